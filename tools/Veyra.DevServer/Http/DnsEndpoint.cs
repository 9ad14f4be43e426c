namespace Veyra.DevServer.Http;

/// <summary>
/// An HTTP name service for development: every host asked for ("/dns?host=NAME", the client appending the name
/// to the prefix it is given) is this machine.
/// </summary>
public static class DnsEndpoint
{
    public const string Path = "/dns";
    public const string Address = "127.0.0.1";

    public static HttpResponse Answer(HttpRequest request)
    {
        string host = request.Query.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == "host" && p.Length == 2)?[1] ?? "";
        if (host.Length == 0) return HttpResponse.Json(400, new { error = "ask as /dns?host=NAME" });
        return HttpResponse.Json(200, new { ips = new[] { Address } });
    }
}
