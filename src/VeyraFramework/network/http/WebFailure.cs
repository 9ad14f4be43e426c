using System.Net.Http;
using System.Net.Sockets;
using System.Security.Authentication;

namespace VeyraFramework;

/// <summary>
/// Names a failed HTTP exchange with one of the failure kinds scripts compare against ("Timeout",
/// "ConnectFailure", "NameResolutionFailure", "ReceiveFailure", "SendFailure", "SecureChannelFailure",
/// "TrustFailure", "RequestCanceled", "ConnectionClosed", "ProtocolError").
/// </summary>
public static class WebFailure
{
    public const string ProtocolError = "ProtocolError";

    /// <summary>Error statuses arrive as a failure carrying the response, as the scripts expect.</summary>
    public static bool IsErrorStatus(int status) => status >= 400;

    /// <summary>
    /// The kind of a failure, or null when it is not a network failure (the caller then reports its message).
    /// <paramref name="timedOut"/> tells a time-out from a cancel asked for by <c>Close</c>.
    /// </summary>
    public static string? KindOf(Exception failure, bool timedOut)
    {
        switch (failure)
        {
            case OperationCanceledException:
                return timedOut ? "Timeout" : "RequestCanceled";
            case HttpRequestException http:
                return KindOf(http);
            case AuthenticationException auth:
                return IsTrust(auth) ? "TrustFailure" : "SecureChannelFailure";
            case HttpIOException broken:
                return broken.HttpRequestError == HttpRequestError.ResponseEnded ? "ConnectionClosed" : "ReceiveFailure";
            // Only the exchange's own streams count; a file that cannot be written is an error of its own.
            case IOException { InnerException: SocketException socket }:
                return KindOf(socket);
            case IOException { InnerException: OperationCanceledException }:
                return timedOut ? "Timeout" : "RequestCanceled";
            case IOException { InnerException: HttpRequestException inner }:
                return KindOf(inner);
            case SocketException socket:
                return KindOf(socket);
            default:
                return null;
        }
    }

    private static string KindOf(HttpRequestException failure) => failure.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "NameResolutionFailure",
        HttpRequestError.ConnectionError => failure.InnerException is SocketException socket ? KindOf(socket) : "ConnectFailure",
        HttpRequestError.SecureConnectionError => FindTrust(failure) ? "TrustFailure" : "SecureChannelFailure",
        HttpRequestError.ResponseEnded => "ConnectionClosed",
        HttpRequestError.ProxyTunnelError => "ConnectFailure",
        _ => failure.InnerException is IOException ? "SendFailure" : "ReceiveFailure",
    };

    private static string KindOf(SocketException failure) => failure.SocketErrorCode switch
    {
        SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "NameResolutionFailure",
        SocketError.TimedOut => "Timeout",
        SocketError.ConnectionReset or SocketError.ConnectionAborted => "ConnectionClosed",
        _ => "ConnectFailure",
    };

    // The handshake fails with an AuthenticationException both for a refused certificate and for a broken
    // channel; only the first names the certificate.
    private static bool FindTrust(Exception failure)
    {
        for (Exception? e = failure; e != null; e = e.InnerException)
        {
            if (e is AuthenticationException auth && IsTrust(auth)) return true;
        }
        return false;
    }

    private static bool IsTrust(AuthenticationException failure) =>
        failure.Message.Contains("certificate", StringComparison.OrdinalIgnoreCase);
}
