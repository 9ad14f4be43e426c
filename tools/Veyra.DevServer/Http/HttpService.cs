/*
 * Listens on one TCP endpoint and runs a connection task per accepted socket. The constructor
 * already binds and listens, so the endpoint can be announced before RunAsync starts accepting.
 * Cancelling the token ends the accept loop; the listener is then closed and RunAsync waits for
 * the connections still open.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Veyra.DevServer.Http;

/// <summary>
/// One HTTP listener ("http", or "https" with a certificate): accepts connections and serves each on its own
/// task until the server stops.
/// </summary>
public sealed class HttpService
{
    private readonly TcpListener listener;
    private readonly TextWriter log;

    public HttpService(IPAddress bind, int port, HttpSite site, SslStreamCertificateContext? certificate, long? throttle, TextWriter log)
    {
        listener = new TcpListener(bind, port);
        listener.Start();
        Site = site;
        Certificate = certificate;
        Throttle = throttle;
        // Connections write to the log concurrently, so they share one synchronized wrapper.
        this.log = TextWriter.Synchronized(log);
    }

    public string Scheme => Certificate is null ? "http" : "https";
    public HttpSite Site { get; }
    public SslStreamCertificateContext? Certificate { get; }
    public long? Throttle { get; }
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
                connections.Add(new HttpConnection(socket, this, log).ServeAsync(stop));
                // Finished tasks are dropped at each accept, so the list doesn't grow with the
                // connections served.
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
