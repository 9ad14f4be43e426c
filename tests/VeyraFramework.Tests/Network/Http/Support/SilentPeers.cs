using System.Net;
using System.Net.Sockets;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>Loopback listeners that misbehave: one accepts and never answers, one accepts and hangs up at once.</summary>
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
        _ = Accept(hangUp, socket => socket.Close());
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
