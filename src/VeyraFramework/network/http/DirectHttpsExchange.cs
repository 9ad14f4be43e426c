using System.Globalization;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace VeyraFramework;

/// <summary>
/// One HTTPS exchange over a connection of our own to a given address, with the URL's host as the TLS server
/// name and the Host header, so a request can go to an address learnt from HTTP DNS.
/// </summary>
public static class DirectHttpsExchange
{
    private const int ReadSize = 2048;
    private static readonly byte[] blankLine = "\r\n\r\n"u8.ToArray();

    /// <summary>The status, the first word of the reason phrase and the body text of an answer.</summary>
    public readonly record struct Answer(int Status, string Reason, string Body);

    /// <summary>Connects to (<paramref name="address"/>, <paramref name="port"/>), runs TLS for the URL's host, sends the request and reads the answer.</summary>
    public static Answer Send(Uri url, string method, string? formBody, string address, int port, int timeout)
    {
        using var tcp = new TcpClient();
        if (!tcp.ConnectAsync(address, port).Wait(timeout)) throw new TimeoutException($"connect to {address}:{port} timed out");
        using var tls = new SslStream(tcp.GetStream(), false, HttpTrust.Validate);
        tls.ReadTimeout = timeout;
        tls.WriteTimeout = timeout;
        tls.AuthenticateAsClient(url.IdnHost);
        tls.Write(Encoding.UTF8.GetBytes(RequestText(url, method, formBody)));
        tls.Flush();
        return ReadAnswer(tls);
    }

    /// <summary>The request text: request line, Host, and for a POST with a body its form headers and body.</summary>
    public static string RequestText(Uri url, string method, string? formBody)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{method} {url.AbsoluteUri} HTTP/1.1\r\nHost: {url.Host}\r\n");
        if (method == "POST" && !string.IsNullOrEmpty(formBody))
        {
            text.Append(CultureInfo.InvariantCulture,
                $"Content-Type: application/x-www-form-urlencoded; charset=UTF-8\r\nContent-Length: {Encoding.UTF8.GetByteCount(formBody)}\r\n\r\n{formBody}");
        }
        else
        {
            text.Append("\r\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads until the header block is complete, however it is cut into pieces, then counts body bytes up to
    /// Content-Length. The body is decoded once at the end, so characters split across reads survive.
    /// </summary>
    public static Answer ReadAnswer(Stream stream)
    {
        var received = new MemoryStream();
        var buffer = new byte[ReadSize];
        int headerEnd = -1;
        long contentLength = -1;
        int status = -1;
        string reason = "";
        while (true)
        {
            int read = stream.Read(buffer, 0, buffer.Length);
            if (read <= 0) break;
            received.Write(buffer, 0, read);
            if (headerEnd < 0)
            {
                int blank = received.GetBuffer().AsSpan(0, (int)received.Length).IndexOf(blankLine);
                if (blank <= 0) continue;
                headerEnd = blank + blankLine.Length;
                (status, reason, contentLength) = ParseHeader(Encoding.UTF8.GetString(received.GetBuffer(), 0, blank));
            }
            if (received.Length - headerEnd >= contentLength) break;
        }
        if (headerEnd < 0) throw new IOException("the connection closed before the answer's header block was complete");
        int bodyLength = (int)Math.Min(received.Length - headerEnd, contentLength);
        return new Answer(status, reason, Encoding.UTF8.GetString(received.GetBuffer(), headerEnd, bodyLength));
    }

    private static (int Status, string Reason, long ContentLength) ParseHeader(string header)
    {
        int lineEnd = header.IndexOf("\r\n", StringComparison.Ordinal);
        string statusLine = lineEnd < 0 ? header : header[..lineEnd];
        string[] pieces = statusLine.Split(' ');
        if (pieces.Length < 3) throw new FormatException($"status line without a reason phrase: {statusLine}");
        int status = int.Parse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture);
        const string name = "Content-Length:";
        int at = header.IndexOf(name, StringComparison.Ordinal);
        if (at < 0) throw new FormatException("the answer has no Content-Length");
        int valueStart = at + name.Length;
        int valueEnd = header.IndexOf("\r\n", valueStart, StringComparison.Ordinal);
        string value = (valueEnd < 0 ? header[valueStart..] : header[valueStart..valueEnd]).Trim();
        long length = long.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture);
        return (status, pieces[2], length);
    }
}
