using System.Collections.Concurrent;
using System.Net;
using System.Net.Http;

namespace VeyraFramework;

/// <summary>
/// The platform HTTP clients every request here goes through: one per proxy address, each with up to 1000
/// connections to one endpoint so parallel requests to one host are not serialised. Time-outs are per request.
/// </summary>
public static class HttpTransport
{
    public const int ConnectionLimit = 1000;

    private static readonly ConcurrentDictionary<string, HttpClient> clients = new();

    /// <summary>The client for requests through the HTTP proxy at (<paramref name="proxyIp"/>, <paramref name="proxyPort"/>), or direct when the address is null.</summary>
    public static HttpClient ClientFor(string? proxyIp, int proxyPort) =>
        clients.GetOrAdd(proxyIp == null ? "" : $"{proxyIp}:{proxyPort}", _ => Create(proxyIp, proxyPort));

    private static HttpClient Create(string? proxyIp, int proxyPort)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = ConnectionLimit,
            UseProxy = proxyIp != null,
            Proxy = proxyIp == null ? null : new WebProxy(proxyIp, proxyPort),
            AutomaticDecompression = DecompressionMethods.None,
        };
        handler.SslOptions.RemoteCertificateValidationCallback = HttpTrust.Validate;
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
