using System.Net;
using System.Net.Sockets;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>Loopback listeners that misbehave: one accepts and never answers, one reads the request and hangs up without an answer.</summary>
public sealed class SilentPeers : IDisposable
{
    private readonly TcpListener silent = new(IPAddress.Loopback, 0);
    private readonly TcpListener hangUp = new(IPAddress.Loopback, 0);
    private readonly List<Socket> held = new();
    private readonly CancellationTokenSource stop = new();

    public SilentPeers()
    {
        silent.Start();
        hangUp.Start();
        _ = Accept(silent, socket => { lock (held) held.Add(socket); });
        _ = Accept(hangUp, HangUpAfterRequest);
    }

    public int SilentPort => ((IPEndPoint)silent.LocalEndpoint).Port;
    public int HangUpPort => ((IPEndPoint)hangUp.LocalEndpoint).Port;

    private async Task Accept(TcpListener listener, Action<Socket> take)
    {
        try
        {
            while (!stop.IsCancellationRequested) take(await listener.AcceptSocketAsync(stop.Token));
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    // Reading the request first means the client's send has succeeded, so what it meets is the closed answer.
    private static void HangUpAfterRequest(Socket socket)
    {
        var seen = new List<byte>();
        var buffer = new byte[1024];
        while (seen.ToArray().AsSpan().IndexOf("\r\n\r\n"u8) < 0)
        {
            int read = socket.Receive(buffer);
            if (read == 0) break;
            seen.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        socket.Shutdown(SocketShutdown.Both);
        socket.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        silent.Stop();
        hangUp.Stop();
        lock (held)
        {
            foreach (var socket in held) socket.Dispose();
        }
    }
}
