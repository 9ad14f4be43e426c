using System.Net.Http;
using System.Net.Http.Headers;

namespace VeyraFramework;

/// <summary>
/// Downloads one URL straight into a local file on a worker thread, resuming a partial file that is there:
/// the ranged answer is checked (<see cref="RangeAnswer"/>) before a byte is written.
/// </summary>
public class HTTPDownLoad : HttpTransferTask
{
    public const string NotComplete = "file not download compelete";
    private const int ChunkSize = 4096;
    private const int FileBuffer = 64 * 1024;

    private readonly string savePath;
    private volatile bool isStop;

    public HTTPDownLoad(string url, string savePath, int timeout, Action? callback)
        : base(url, timeout, callback) => this.savePath = savePath;

    public override void Run()
    {
        using var timer = new CancellationTokenSource();
        try
        {
            // The file buffers 64 KiB, so 4096-byte chunks do not cost a write each.
            using var file = new FileStream(savePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, FileBuffer);
            long have = file.Length;
            TotalLength = GetDownLoadFileSize(timer);
            if (have < TotalLength)
            {
                if (!Transfer(file, have, timer)) return;
            }
            else
            {
                Progress = 1;
            }
        }
        catch (Exception e)
        {
            Fail(e, timedOut: timer.IsCancellationRequested);
            return;
        }
        if (Progress < 1) Fail(-1, NotComplete);
        else Succeed();
    }

    /// <summary>The size the server reports for a HEAD request, -1 when it reports none.</summary>
    public long GetDownLoadFileSize() => GetDownLoadFileSize(new CancellationTokenSource());

    private long GetDownLoadFileSize(CancellationTokenSource timer)
    {
        using var head = new HttpRequestMessage(HttpMethod.Head, url);
        timer.CancelAfter(timeout);
        using var response = Client.Send(head, HttpCompletionOption.ResponseHeadersRead, timer.Token);
        ThrowOnErrorStatus(response);
        return response.Content.Headers.ContentLength ?? -1;
    }

    // False when the answer was refused and the task has already failed.
    private bool Transfer(FileStream file, long have, CancellationTokenSource timer)
    {
        using var get = new HttpRequestMessage(HttpMethod.Get, url);
        get.Headers.Range = new RangeHeaderValue(have, null);
        timer.CancelAfter(timeout);
        using var response = Client.Send(get, HttpCompletionOption.ResponseHeadersRead, timer.Token);
        ThrowOnErrorStatus(response);
        switch (RangeAnswer.Judge(response, have))
        {
            case ResumeAction.Refuse:
                Fail((int)response.StatusCode, $"unexpected answer to a range request from byte {have}: {(int)response.StatusCode} {response.Content.Headers.ContentRange}");
                return false;
            case ResumeAction.Restart:
                file.SetLength(0);
                have = 0;
                break;
        }
        file.Position = have;
        using var body = response.Content.ReadAsStream(timer.Token);
        var chunk = new byte[ChunkSize];
        while (true)
        {
            timer.CancelAfter(timeout);
            // Most reads complete at once from the connection's buffer; only the others need a task to wait on.
            var pending = body.ReadAsync(chunk, timer.Token);
            int read = pending.IsCompletedSuccessfully ? pending.Result : pending.AsTask().GetAwaiter().GetResult();
            if (read <= 0 || isStop) break;
            file.Write(chunk, 0, read);
            have += read;
            Progress = (float)have / TotalLength;
        }
        return true;
    }

    protected override int FailureStatus(string kind, int carried) => kind == "ConnectFailure" ? 502 : carried;

    /// <summary>Ends the transfer after the current chunk; the task then fails as not complete and the partial file stays.</summary>
    public override void Close() => isStop = true;
}
