using System.Globalization;

namespace Veyra.DevServer.Http;

/// <summary>One request as the client sent it: the request line, the header fields and a body that ends where it should.</summary>
public sealed class HttpRequest
{
    private const int MaxFields = 100;

    private HttpRequest(string method, string target, string version, Dictionary<string, string> headers, RequestBody body)
    {
        Method = method;
        Target = target;
        Version = version;
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>The target as sent, still percent-encoded, query included.</summary>
    public string Target { get; }

    public string Version { get; }
    public IReadOnlyDictionary<string, string> Headers { get; }
    public RequestBody Body { get; }

    /// <summary>The target's path part, still encoded.</summary>
    public string Path => Target.Split('?', 2)[0];

    /// <summary>The target's query, without its "?"; empty when there is none.</summary>
    public string Query => Target.Split('?', 2) is [_, var query] ? query : "";

    /// <summary>HTTP/1.1 keeps the connection unless told to close; HTTP/1.0 closes unless told to keep it.</summary>
    public bool KeepAlive
    {
        get
        {
            string connection = Header("Connection")?.ToLowerInvariant() ?? "";
            return Version == "HTTP/1.1" ? !connection.Contains("close") : connection.Contains("keep-alive");
        }
    }

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>The next request on the connection, or null when the client closed it between requests.</summary>
    public static async Task<HttpRequest?> ReadAsync(HttpInput input, CancellationToken stop)
    {
        string? line = await input.ReadLineAsync(stop);
        // Blank lines before a request are allowed and skipped.
        while (line == "") line = await input.ReadLineAsync(stop);
        if (line == null) return null;
        if (line.Split(' ') is not [var method, var target, var version] || !version.StartsWith("HTTP/1.", StringComparison.Ordinal))
            throw new HttpFault(400, $"\"{line}\" is no request line");

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        while ((line = await input.ReadLineAsync(stop)) is { Length: > 0 })
        {
            int colon = line.IndexOf(':');
            if (colon <= 0 || line[colon - 1] == ' ') throw new HttpFault(400, $"\"{line}\" is no header field");
            if (headers.Count == MaxFields) throw new HttpFault(431, "too many header fields");
            string name = line[..colon];
            string value = line[(colon + 1)..].Trim();
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + value : value;
        }
        if (line == null) throw new HttpFault(400, "the connection ended inside the header");
        return new HttpRequest(method, target, version, headers, BodyOf(input, headers, stop));
    }

    private static RequestBody BodyOf(HttpInput input, Dictionary<string, string> headers, CancellationToken stop)
    {
        if (headers.TryGetValue("Transfer-Encoding", out var coding))
        {
            if (!coding.Equals("chunked", StringComparison.OrdinalIgnoreCase)) throw new HttpFault(501, $"the transfer coding \"{coding}\" is not served");
            return new ChunkedBody(input, stop);
        }
        if (!headers.TryGetValue("Content-Length", out var declared)) return new ContentLengthBody(input, 0, stop);
        if (!long.TryParse(declared, NumberStyles.None, CultureInfo.InvariantCulture, out long length))
            throw new HttpFault(400, $"\"{declared}\" is no body length");
        return new ContentLengthBody(input, length, stop);
    }
}
