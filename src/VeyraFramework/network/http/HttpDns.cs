using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace VeyraFramework;

/// <summary>
/// Resolves a URL's host through an HTTP name service whose URL prefix the scripts give, keeping every answer
/// for the rest of the process. Main thread only: the cache is not synchronised.
/// </summary>
public static class HttpDns
{
    private const int Timeout = 1000;
    private static readonly Dictionary<string, string> hostsTable = new();

    /// <summary>The address for the host of <paramref name="oldUrl"/>, or "" when none is obtained (the request then uses the device's resolver).</summary>
    public static string Resolve(string oldUrl, string? aliUrl)
    {
        if (string.IsNullOrEmpty(aliUrl)) return "";
        string[] pieces = oldUrl.Split('/');
        if (pieces.Length < 3) throw new ArgumentException($"no host in url: {oldUrl}", nameof(oldUrl));
        string host = pieces[2];
        var service = new Uri(aliUrl + host, UriKind.Absolute);
        var log = Log.Instance;
        if (hostsTable.TryGetValue(host, out var cached))
        {
            log.debugFormat("已经缓存了域名对应的ip, 域名：{0}，ip：{1}", host, cached);
            return cached;
        }
        log.debugFormat("没有缓存域名对应的ip, 域名：{0}", host);
        try
        {
            string? address = FirstAddress(Ask(service));
            if (address == null)
            {
                log.debugFormat("没有获取到需要的ip, 域名：{0}", host);
                return "";
            }
            hostsTable.Add(host, address);
            return address;
        }
        catch (Exception e)
        {
            log.errorFormat("请求发生了异常：{0}", e, e.Message);
            return "";
        }
    }

    private static string Ask(Uri service)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, service)
        {
            Content = new ByteArrayContent([]),
        };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("text/html;charset=UTF-8");
        using var timer = new CancellationTokenSource(Timeout);
        using var response = HttpTransport.ClientFor(null, 0).Send(request, timer.Token);
        response.EnsureSuccessStatusCode();
        return Encoding.UTF8.GetString(response.Content.ReadAsByteArrayAsync(timer.Token).GetAwaiter().GetResult());
    }

    // Null when "ips" is an empty array; anything that is not an object with an "ips" array throws.
    private static string? FirstAddress(string answer)
    {
        using var json = JsonDocument.Parse(answer);
        var ips = json.RootElement.GetProperty("ips");
        if (ips.GetArrayLength() == 0) return null;
        var first = ips[0];
        return first.ValueKind == JsonValueKind.String ? first.GetString() : first.GetRawText();
    }
}
