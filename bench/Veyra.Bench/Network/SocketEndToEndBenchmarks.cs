using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Network;

/// <summary>
/// Frames from the development server over loopback, one connection, 1 KB frames: each invocation writes 2,000 echo
/// requests and waits for their 2,000 answers. <see cref="ToLuaCallback"/> is the socket client as a game uses it
/// (the answers are cut into responses on the socket's worker thread and handed to a Lua callback by the network
/// manager's frame tick, called here in a loop); the baseline is a plain socket that writes the same frames and reads
/// the same bytes in 8192-byte reads. <see cref="IdleFrame"/> is a frame tick with a connected client and no traffic.
/// </summary>
[MemoryDiagnoser]
public partial class SocketEndToEndBenchmarks
{
    private const int Frames = 2_000;
    private const int FrameSize = 1024;

    private Process? server;
    private BenchEngine? engine;
    private LuaState? state;
    private SocketTcp? connection;
    private Action tick = () => { };
    private long expected;
    private Socket? plain;
    private byte[] payload = [];
    private byte[] frame = [];
    private readonly byte[] readBuffer = new byte[SocketTcp.MAX_READ];

    [GlobalSetup]
    public void Setup()
    {
        int port = StartServer();
        // The echo request without its length field: a 32-byte command, a request id, then content up to 1 KB in all.
        payload = new byte[FrameSize - 4];
        "echo"u8.CopyTo(payload);
        new Random(1).NextBytes(payload.AsSpan(36));
        frame = new byte[FrameSize];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);

        engine = new BenchEngine(withWorkerTasks: false);
        new GameObject(Facade.GameManagerObjectName);
        VeyraAppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer);
        var network = VeyraAppFacade.Instance.AddManager<NetworkManager>(ManagerName.Network);
        tick = typeof(NetworkManager).GetMethod("Update", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(network);
        state = new LuaState();
        LuaBindings.RegisterAll(state);
        state.DoString($$"""
            received = 0
            client = VeyraFramework.SocketClient.New()
            client:SetOnSocketCallFunc(function(code, response)
                if code == VeyraFramework.Protocal.Message then received = received + 1 end
            end)
            client:Connect('127.0.0.1', {{port}})
            """);
        connection = ((SocketClient)state.Globals["client"]!).Connection!;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!connection.IsConnected)
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The socket client did not connect to the dev server.");
            tick();
            Thread.Yield();
        }
        tick();

        plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plain.Connect(IPAddress.Loopback, port);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain?.Dispose();
        state?.Close();
        engine?.Dispose();
        if (server is { HasExited: false }) server.Kill();
        server?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public long PlainSocketReads()
    {
        var socket = plain!;
        var writing = Task.Run(() =>
        {
            for (int i = 0; i < Frames; i++) socket.Send(frame);
        });
        long total = (long)Frames * FrameSize, read = 0;
        while (read < total) read += socket.Receive(readBuffer, 0, (int)Math.Min(readBuffer.Length, total - read), SocketFlags.None);
        writing.Wait();
        return read;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public long ToLuaCallback()
    {
        for (int i = 0; i < Frames; i++) connection!.WriteMessage(payload);
        expected += Frames;
        // Reading the Lua counter boxes it, so it is read once per 256 ticks (about a microsecond of ticking).
        for (int ticks = 1; (ticks & 255) != 0 || Received() < expected; ticks++) tick();
        return expected;
    }

    /// <summary>One network manager tick with the client connected, its read outstanding and nothing arriving.</summary>
    [Benchmark]
    public void IdleFrame() => tick();

    private long Received() => Convert.ToInt64(state!.Globals["received"]);

    private int StartServer()
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Veyra.DevServer.dll"), "--tcp", "0"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        server = Process.Start(start)!;
        // The dev server logs one line per connection; reading them keeps its output pipe from filling.
        var first = server.StandardOutput.ReadLine() ?? "";
        _ = server.StandardOutput.ReadToEndAsync();
        var match = Listening().Match(first);
        if (!match.Success) throw new InvalidOperationException("The dev server did not start: " + first);
        return int.Parse(match.Groups[1].Value);
    }

    [GeneratedRegex(@"^tcp listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex Listening();
}
