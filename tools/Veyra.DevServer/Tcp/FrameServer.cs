/*
 * Listening starts in the constructor, so Endpoint already reports the bound address before
 * RunAsync is called. RunAsync turns each accepted socket into a GameConnection and keeps its
 * task; cancelling the token ends the accept loop, stops the listener and then waits for the
 * remaining connections.
 */
using System.Net;
using System.Net.Sockets;

namespace Veyra.DevServer.Tcp;

/// <summary>Accepts game connections and serves each on its own task until the server stops.</summary>
public sealed class FrameServer
{
    private readonly TcpListener listener;
    private readonly bool splitWrites;
    private readonly TextWriter log;

    public FrameServer(IPAddress bind, int port, bool splitWrites, TextWriter log)
    {
        listener = new TcpListener(bind, port);
        listener.Start();
        this.splitWrites = splitWrites;
        this.log = TextWriter.Synchronized(log);
    }

    public IPEndPoint Endpoint => (IPEndPoint)listener.LocalEndpoint;

    public async Task RunAsync(CancellationToken stop)
    {
        var connections = new List<Task>();
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync(stop);
                socket.NoDelay = true;
                var writer = splitWrites ? FrameWriter.Split(socket, Random.Shared) : FrameWriter.Whole(socket);
                connections.Add(new GameConnection(socket, writer, log).ServeAsync(stop));
                // Finished tasks are dropped at each accept, so the list does not grow with the
                // number of clients ever served.
                connections.RemoveAll(t => t.IsCompleted);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            listener.Stop();
        }
        await Task.WhenAll(connections);
    }
}
