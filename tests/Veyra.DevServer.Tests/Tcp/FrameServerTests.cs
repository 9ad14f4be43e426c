/*
 * Starts a FrameServer for each test, talks to it through ByteByByteClient and checks the reply
 * frames, the closing of connections and the log. Sending one byte at a time makes the server put
 * a frame together from many reads. Dispose cancels the server and waits for it, so a test also
 * fails when the shutdown hangs.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json;
using Veyra.DevServer.Tcp;

namespace Veyra.DevServer.Tests.Tcp;

/// <summary>The frame server in this process on a free loopback port, met by a client writing byte by byte.</summary>
public sealed class FrameServerTests : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly SharedLog log = new();
    private readonly FrameServer server;
    private readonly Task running;

    public FrameServerTests()
    {
        // Port 0 lets the system pick a free port; the tests read the chosen one from
        // server.Endpoint.
        server = new FrameServer(IPAddress.Loopback, 0, false, log);
        running = server.RunAsync(stop.Token);
    }

    public void Dispose()
    {
        stop.Cancel();
        // Wait rethrows when the task faulted or was cancelled, so RunAsync has to end normally on
        // cancellation.
        Assert.True(running.Wait(TimeSpan.FromSeconds(10)), "the server did not stop");
        stop.Dispose();
    }

    private static string Inflate(byte[] zlib)
    {
        using var input = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        using var text = new StreamReader(input, Encoding.UTF8);
        return text.ReadToEnd();
    }

    [Theory]
    [InlineData("echo", "足球 text", "echo", "足球 text")]
    [InlineData("login", "kim", "login", "{\"result\":0,\"user\":\"kim\",\"message\":\"welcome\"}")]
    [InlineData("compressed", "pack me", "compressed", "inflated:pack me")]
    [InlineData("nonsense", "", "error", "unknown command \"nonsense\"")]
    public void Each_command_is_answered_under_the_request_id(string command, string content, string answer, string expected)
    {
        using var client = new ByteByByteClient(server.Endpoint.Port);
        client.Send(GameFrame.Text(command, 77, content).ToFrame());

        var reply = client.Receive()!.Value;
        // Inflate throws on content that is not a zlib stream, so the prefix shows that the reply
        // really was compressed.
        string text = command == "compressed" ? "inflated:" + Inflate(reply.Content) : Encoding.UTF8.GetString(reply.Content);
        Assert.Equal((answer, 77, expected), (reply.Command, reply.RequestId, text));
        if (command == "login") Assert.Equal(0, JsonDocument.Parse(text).RootElement.GetProperty("result").GetInt32());
    }

    [Fact]
    public void Push_sends_as_many_frames_as_asked_and_close_ends_the_connection()
    {
        using var client = new ByteByByteClient(server.Endpoint.Port);
        client.Send(GameFrame.Text("push", 5, "3").ToFrame());
        // ToList makes the three reads happen here, before "close" is sent.
        var pushed = Enumerable.Range(0, 3).Select(_ => client.Receive()!.Value).ToList();

        Assert.Equal(["push 1", "push 2", "push 3"], pushed.Select(f => Encoding.UTF8.GetString(f.Content)));
        Assert.All(pushed, f => Assert.Equal(5, f.RequestId));

        client.Send(GameFrame.Text("close", 6, "").ToFrame());
        Assert.Null(client.Receive());
    }

    /// <summary>
    /// A negative length, a small positive one and one byte over the maximum. Nothing follows the
    /// four length bytes, so the refusal must rest on the number alone.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(35)]
    [InlineData(GameConnection.MaxPayload + 1)]
    public void A_frame_declaring_an_impossible_length_ends_the_connection(int declared)
    {
        using var client = new ByteByByteClient(server.Endpoint.Port);
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, declared);
        client.Send(bytes);

        Assert.Null(client.Receive());
        // The client may see the close before the log line is written, so this waits up to five
        // seconds. Its result is ignored because the next assert fails with the log's text.
        SpinWait.SpinUntil(() => log.ToString().Contains("refused"), TimeSpan.FromSeconds(5));
        Assert.Contains($"refused a frame of {declared} bytes", log.ToString());
    }
}
