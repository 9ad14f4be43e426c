using System.Globalization;
using System.Net.Http;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Blocking HTTP helpers for host code that can wait on its own thread: a request returning the body text, the
/// same over a direct-address TLS connection, a whole-file download and a multipart upload. Failures are logged
/// and returned as null or false.
/// </summary>
public static class NetworkUtil
{
    private const int UploadTimeout = 10000;
    private const string WebError = "send request error, url:{0}, responseCode:{1}, error:{2}";

    /// <summary><paramref name="url"/> with a query of the map's entries, values encoded, after "?" or "&amp;".</summary>
    public static string BuildURL(string url, IEnumerable<KeyValuePair<string, string>>? paramsMap)
    {
        if (paramsMap == null) return url;
        string query = string.Join("&", paramsMap.Select(entry => entry.Key + "=" + HTTPRequest.UrlEncode(entry.Value)));
        return url + (url.Contains('?') ? "&" : "?") + query;
    }

    /// <summary>The map as a form body, neither keys nor values encoded; no content type is set.</summary>
    public static void WritePostData(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>>? paramsMap)
    {
        if (paramsMap == null) return;
        request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(FormText(paramsMap)));
    }

    public static string UrlEncode(string value) => HTTPRequest.UrlEncode(value);

    private static string FormText(IEnumerable<KeyValuePair<string, string>> paramsMap) =>
        string.Join("&", paramsMap.Select(entry => entry.Key + "=" + entry.Value));

    /// <summary>The body text of a 200 answer, otherwise null.</summary>
    public static string? SendRequest(string url, string method = "GET", IEnumerable<KeyValuePair<string, string>>? paramsMap = null, int timeout = 2000)
    {
        using var request = Create(method == "GET" ? BuildURL(url, paramsMap) : url, new HttpMethod(method));
        if (method == "POST") WritePostData(request, paramsMap);
        return Exchange(url, request, timeout, (response, token) =>
            (int)response.StatusCode == 200 ? Encoding.UTF8.GetString(response.Content.ReadAsByteArrayAsync(token).GetAwaiter().GetResult()) : null,
            e => Log.Instance.errorFormat("send request error, url:{0}", e, url));
    }

    /// <summary>The direct-address HTTPS exchange to (<paramref name="proxyIp"/>, 443); the body text of a 200 answer, otherwise null.</summary>
    public static string? SendSSLProxyRequest(string url, string proxyIp, string method = "GET", IEnumerable<KeyValuePair<string, string>>? paramsMap = null, int timeout = 2000) =>
        SendSSLProxyRequest(url, proxyIp, 443, method, paramsMap, timeout);

    internal static string? SendSSLProxyRequest(string url, string proxyIp, int port, string method, IEnumerable<KeyValuePair<string, string>>? paramsMap, int timeout)
    {
        float started = Time.realtimeSinceStartup;
        void ReportCost() => Debug.Log(string.Format(CultureInfo.InvariantCulture, "[rmgr]https time cost:{0}", Time.realtimeSinceStartup - started));
        if (method == "GET") url = BuildURL(url, paramsMap);
        string? body = method == "POST" && paramsMap != null ? FormText(paramsMap) : null;
        try
        {
            var answer = DirectHttpsExchange.Send(new Uri(url), method, body, proxyIp, port, timeout);
            ReportCost();
            if (answer.Status == 200) return answer.Body;
            Log.Instance.errorFormat(WebError, url, answer.Status, answer.Reason);
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("send request error, url:{0}", e, url);
        }
        ReportCost();
        return null;
    }

    /// <summary>Writes the whole answer body to a new file; an existing file is left alone and the call fails.</summary>
    public static bool DownLoadFile(string url, string savePath, int timeout = 2000)
    {
        using var request = Create(url, HttpMethod.Get);
        FileStream? file = null;
        bool written = Exchange(url, request, timeout, (response, token) =>
        {
            using var body = response.Content.ReadAsStream(token);
            body.CopyTo(file!, 4096);
            return true;
        }, e => Log.Instance.errorFormat("down file error url:{0}", e, url), () => file = new FileStream(savePath, FileMode.CreateNew, FileAccess.Write));
        file?.Dispose();
        // Only a file this call made is removed.
        if (!written && file != null) new FileInfo(savePath).Delete();
        return written;
    }

    /// <summary>Posts the file as a multipart form with the map's fields; the answer's text, or null on failure.</summary>
    public static string? UploadFile(string url, string fileName, string filePath, IEnumerable<KeyValuePair<string, string>>? paramsMap)
    {
        using var request = Create(url, HttpMethod.Post);
        FileStream? file = null;
        string? answer = Exchange(url, request, UploadTimeout, (response, token) =>
            Encoding.UTF8.GetString(response.Content.ReadAsByteArrayAsync(token).GetAwaiter().GetResult()),
            e => Log.Instance.errorFormat("upload file error url:{0}, fileName:{1}", e, url, fileName), () =>
            {
                var fields = paramsMap?.ToArray() ?? [];
                string? refused = fields.Select(entry => entry.Key).Append(fileName).Select(MultipartUploadBody.RefusedName).FirstOrDefault(reason => reason != null);
                if (refused != null) throw new ArgumentException(refused, nameof(fileName));
                file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
                string boundary = "----" + TimeProvider.System.GetLocalNow().Ticks.ToString("x", CultureInfo.InvariantCulture);
                request.Content = new MultipartUploadBody(boundary, fields, fileName, file, _ => { });
            });
        file?.Dispose();
        return answer;
    }

    // An unsupported scheme is the caller's error, raised before anything is logged.
    private static HttpRequestMessage Create(string url, HttpMethod method)
    {
        var uri = new Uri(url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) throw new NotSupportedException($"The URI prefix is not recognized: {url}");
        return new HttpRequestMessage(method, uri);
    }

    // Sends and reads through the platform client; error statuses and network failures are logged with the
    // failure kind, anything else through onError, and all of them give the default result.
    private static T? Exchange<T>(string url, HttpRequestMessage request, int timeout, Func<HttpResponseMessage, CancellationToken, T?> read,
        Action<Exception> onError, Action? prepare = null)
    {
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            prepare?.Invoke();
            using var response = HttpTransport.ClientFor(null, 0).Send(request, HttpCompletionOption.ResponseHeadersRead, timer.Token);
            int status = (int)response.StatusCode;
            if (!WebFailure.IsErrorStatus(status)) return read(response, timer.Token);
            Log.Instance.errorFormat(WebError, url, status, WebFailure.ProtocolError);
        }
        catch (Exception e)
        {
            string? kind = WebFailure.KindOf(e, timer.IsCancellationRequested);
            if (kind != null) Log.Instance.errorFormat(WebError, url, -1, kind);
            else onError(e);
        }
        return default;
    }
}
