using System.Globalization;
using System.Net.Http;

namespace VeyraFramework;

/// <summary>
/// What a download and an upload share: the properties scripts read while it runs, the proxy, and the start
/// that calls the completion once per worker-task pass while the task runs and once more when it has ended.
/// </summary>
public abstract class HttpTransferTask : AsyncTask
{
    private readonly Action? callback;
    private volatile int status;
    private long totalLength;

    protected HttpTransferTask(string url, int timeout, Action? callback)
    {
        this.url = url;
        this.timeout = timeout;
        this.callback = callback;
    }

    protected readonly string url;
    protected readonly int timeout;
    protected string? proxyIp;
    protected int proxyPort;

    /// <summary>Done part, 0 to 1 (written by the worker, read by scripts without a lock: it may be a chunk old).</summary>
    public float Progress { get; protected set; }

    /// <summary>0 while running, 1 on success, -1 on failure.</summary>
    public int Status
    {
        get => status;
        protected set => status = value;
    }

    public int HttpStatusCode { get; protected set; }

    public string? Error { get; set; }

    public long TotalLength
    {
        get => totalLength;
        set => totalLength = value;
    }

    public string TotalLengthString => totalLength.ToString(CultureInfo.InvariantCulture);

    public void SetProxy(string ip, int port)
    {
        proxyIp = ip;
        proxyPort = port;
    }

    protected HttpClient Client => HttpTransport.ClientFor(proxyIp, proxyPort);

    /// <summary>Hands the task to a worker; with a completion, polls it on the main thread until it has ended.</summary>
    public void Start()
    {
        var workers = MultiThreadMgr ?? throw new InvalidOperationException("the worker-task manager is not running");
        workers.AddAsyncTask(this);
        if (callback != null) MultiThreadManager.RunOnMainThread(Poll);
    }

    private void Poll()
    {
        if (Status == 0) MultiThreadManager.RunOnMainThread(Poll);
        callback!();
    }

    protected void Succeed()
    {
        HttpStatusCode = 200;
        Status = 1;
    }

    /// <summary>Ends the task as failed; the status is written last, so a reader that sees it sees the rest.</summary>
    protected void Fail(int httpStatus, string error)
    {
        HttpStatusCode = httpStatus;
        Error = error;
        Status = -1;
    }

    /// <summary>Ends the task for an exception: a network failure by its kind name, anything else by its message.</summary>
    protected void Fail(Exception failure, bool timedOut)
    {
        if (failure is HttpStatusFailure answered)
        {
            Fail(FailureStatus(WebFailure.ProtocolError, answered.Status), WebFailure.ProtocolError);
            return;
        }
        string? kind = WebFailure.KindOf(failure, timedOut);
        if (kind == null) Fail(-1, failure.Message);
        else Fail(FailureStatus(kind, -1), kind);
    }

    /// <summary>The status reported for a network failure of <paramref name="kind"/> that carried <paramref name="carried"/> (-1 for none).</summary>
    protected virtual int FailureStatus(string kind, int carried) => carried;

    /// <summary>An error status arrives as the "ProtocolError" failure carrying that status.</summary>
    protected static void ThrowOnErrorStatus(HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        if (WebFailure.IsErrorStatus(code)) throw new HttpStatusFailure(code);
    }
}
