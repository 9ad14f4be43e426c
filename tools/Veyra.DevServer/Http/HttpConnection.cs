using System.Net.Security;
using System.Security.Authentication;
using System.Net.Sockets;

namespace Veyra.DevServer.Http;

/// <summary>One client connection: requests answered in turn while the client keeps the connection, one log line each.</summary>
public sealed class HttpConnection(Socket socket, HttpService service, TextWriter log)
{
    public async Task ServeAsync(CancellationToken stop)
    {
        string peer = $"{service.Scheme} {socket.RemoteEndPoint}";
        Stream? stream = null;
        try
        {
            stream = await OpenAsync(stop);
            var input = new HttpInput(stream);
            while (await ServeOneAsync(input, stream, peer, stop))
            {
            }
        }
        catch (AuthenticationException e)
        {
            log.WriteLine($"{peer}: TLS handshake failed ({e.InnerException?.Message ?? e.Message})");
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
        catch (Exception e)
        {
            // The client went away, or a file could not be read or written: the connection ends, the server goes on.
            log.WriteLine($"{peer}: connection ended ({e.Message})");
        }
        finally
        {
            if (stream != null) await stream.DisposeAsync();
            socket.Dispose();
        }
    }

    private async Task<Stream> OpenAsync(CancellationToken stop)
    {
        Stream stream = new NetworkStream(socket, ownsSocket: true);
        if (service.Certificate is { } certificate)
        {
            var tls = new SslStream(stream, leaveInnerStreamOpen: false);
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificateContext = certificate }, stop);
            stream = tls;
        }
        return service.Throttle is long rate ? new ThrottledStream(stream, rate) : stream;
    }

    // False when the connection is to close after this request (or the client closed it before one came).
    private async Task<bool> ServeOneAsync(HttpInput input, Stream stream, string peer, CancellationToken stop)
    {
        HttpRequest? request;
        try
        {
            request = await HttpRequest.ReadAsync(input, stop);
        }
        catch (HttpFault fault)
        {
            await RefuseAsync(stream, peer, "(unreadable request)", fault, stop);
            return false;
        }
        if (request is null) return false;

        HttpResponse response;
        bool keepAlive = request.KeepAlive;
        try
        {
            if (request.Header("Expect")?.Equals("100-continue", StringComparison.OrdinalIgnoreCase) == true)
                await stream.WriteAsync("HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray(), stop);
            response = await service.Site.AnswerAsync(request, stop);
            // Whatever of the body the answer did not need, so the next request starts in the right place.
            await request.Body.SkipRestAsync();
        }
        catch (HttpFault fault)
        {
            await RefuseAsync(stream, peer, $"{request.Method} {request.Target}", fault, stop);
            return false;
        }
        await response.WriteAsync(stream, keepAlive, request.Method == "HEAD", stop);
        log.WriteLine($"{peer}: {request.Method} {request.Target} {response.Status} {response.BodyLength}");
        return keepAlive;
    }

    private async Task RefuseAsync(Stream stream, string peer, string what, HttpFault fault, CancellationToken stop)
    {
        var response = HttpResponse.Text(fault.Status, fault.Message + "\n");
        await response.WriteAsync(stream, keepAlive: false, headOnly: false, stop);
        log.WriteLine($"{peer}: {what} {fault.Status} ({fault.Message})");
    }
}
