using System.Globalization;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;

namespace VeyraFramework;

/// <summary>
/// One HTTP or HTTPS request run on a worker thread of its own; the <see cref="HTTPResponse"/> reaches the
/// callback on the main thread. With an address set by <see cref="SetProxy"/>, an https URL goes over a TLS
/// connection of its own to that address (<see cref="DirectHttpsExchange"/>), anything else through the address
/// as an HTTP proxy.
/// </summary>
public class HTTPRequest : AsyncTask
{
    public const int ERR_EXCEPTION = -1;
    private const int ReadSize = 2048;

    private readonly string url;
    private readonly int timeout;
    private readonly Action<HTTPResponse>? callback;
    private readonly string method;
    private readonly CancellationTokenSource cancel = new();
    private string? contentType;
    private string? proxyIp;
    private int proxyPort;
    private bool httpsProxyMode;
    private StringBuilder? postBuilder;
    private HttpRequestMessage? request;
    private volatile bool closed;

    public HTTPRequest(string url, string method, int timeout, Action<HTTPResponse>? callback)
    {
        this.url = url;
        this.method = method.ToUpperInvariant();
        this.timeout = timeout;
        this.callback = callback;
    }

    /// <summary>The port the direct-address path connects to; HTTPS servers listen on 443.</summary>
    internal int DirectHttpsPort { get; set; } = 443;

    public string ContentType
    {
        set => contentType = value;
    }

    /// <summary>The form body so far.</summary>
    public string PostData => postBuilder?.ToString() ?? "";

    public void SetPostData(string data) => AppendPost(data);

    public void AddPostData(string key, string value) => AppendPost(key + "=" + UrlEncode(value));

    private void AppendPost(string part)
    {
        postBuilder ??= new StringBuilder();
        if (postBuilder.Length > 0) postBuilder.Append('&');
        postBuilder.Append(part);
    }

    /// <summary>Percent-encodes every UTF-8 byte, letters and digits too, as two lower-case hex digits.</summary>
    public static string UrlEncode(string value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value ?? "");
        var text = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes) text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public void SetProxy(string ip, int port)
    {
        proxyIp = ip;
        proxyPort = port;
    }

    /// <summary>Prepares the request on the calling thread and hands it to a worker; a URL that is not http or https is refused here.</summary>
    public void Start()
    {
        if (url.StartsWith("https", StringComparison.Ordinal) && proxyIp != null)
        {
            httpsProxyMode = true;
            StartWorker();
            return;
        }
        var uri = new Uri(url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new NotSupportedException($"The URI prefix is not recognized: {url}");
        }
        request = new HttpRequestMessage(new HttpMethod(method), uri);
        if (method == "POST" && postBuilder is { Length: > 0 })
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(postBuilder.ToString()));
        }
        if (contentType != null)
        {
            request.Content ??= new ByteArrayContent([]);
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        StartWorker();
    }

    private void StartWorker()
    {
        try
        {
            var workers = MultiThreadMgr ?? throw new InvalidOperationException("the worker-task manager is not running");
            workers.AddAsyncTask(this);
        }
        catch (Exception e)
        {
            CallBack(ERR_EXCEPTION, e.Message);
            cancel.Cancel();
        }
    }

    public override void Run()
    {
        if (httpsProxyMode) RunHttpsProxy();
        else RunNormal();
    }

    private void RunNormal()
    {
        HttpResponseMessage? response = null;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
        timer.CancelAfter(timeout);
        try
        {
            var client = HttpTransport.ClientFor(proxyIp, proxyPort);
            response = client.Send(request!, HttpCompletionOption.ResponseHeadersRead, timer.Token);
            int status = (int)response.StatusCode;
            if (WebFailure.IsErrorStatus(status))
            {
                CallBack(status, WebFailure.ProtocolError);
            }
            else if (status != 200)
            {
                CallBack(status, "");
            }
            else if (method == "HEAD")
            {
                long length = response.Content.Headers.ContentLength ?? -1;
                CallBack(200, length.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                CallBack(200, ReadBody(response, timer.Token));
            }
        }
        catch (Exception e)
        {
            string? kind = WebFailure.KindOf(e, timedOut: !closed && timer.IsCancellationRequested);
            if (kind != null) CallBack(ERR_EXCEPTION, kind);
            else CallBack(ERR_EXCEPTION, e.Message);
        }
        finally
        {
            response?.Dispose();
            request?.Dispose();
        }
    }

    private static byte[] ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        using var body = response.Content.ReadAsStream(token);
        var memory = new MemoryStream();
        var buffer = new byte[ReadSize];
        int read;
        while ((read = body.ReadAsync(buffer, token).AsTask().GetAwaiter().GetResult()) > 0) memory.Write(buffer, 0, read);
        return memory.ToArray();
    }

    /// <summary>The direct-address path: TLS to the set address on port 443, the URL's host as server name and Host.</summary>
    public void RunHttpsProxy()
    {
        try
        {
            var answer = DirectHttpsExchange.Send(new Uri(url), method, postBuilder?.ToString(), proxyIp!, DirectHttpsPort, timeout);
            CallBack(answer.Status, answer.Status == 200 ? answer.Body : answer.Reason);
        }
        catch (Exception e)
        {
            CallBack(ERR_EXCEPTION, e.Message);
        }
    }

    /// <summary>Aborts a running request on the normal path; it then completes as "RequestCanceled".</summary>
    public override void Close()
    {
        if (httpsProxyMode) return;
        closed = true;
        cancel.Cancel();
    }

    public void CallBack(int code, string content) => Complete(new HTTPResponse { statusCode = code, error = content });

    public void CallBack(int code, byte[] content) => Complete(new HTTPResponse(content) { statusCode = code });

    private void Complete(HTTPResponse response)
    {
        if (callback == null) return;
        // Worker threads read the run's context but never make one; a run that ended takes no completion.
        FrameworkContext.Active?.Workers.Post(() => callback(response));
    }
}
