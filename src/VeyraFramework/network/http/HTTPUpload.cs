using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text;

namespace VeyraFramework;

/// <summary>Sends one local file, with text fields, as a multipart form on a worker thread of its own.</summary>
public class HTTPUpload : HttpTransferTask
{
    public const string MissingFile = "file not exists";

    private readonly string fileName;
    private readonly string filePath;
    private readonly OrderedDictionary<string, string> paramsMap = new();

    public HTTPUpload(string url, string fileName, string filePath, int timeout = 100000, Action? callback = null)
        : base(url, timeout, callback)
    {
        this.fileName = fileName;
        this.filePath = filePath;
    }

    /// <summary>The server's answer as text.</summary>
    public string? ResponseText { get; private set; }

    /// <summary>Adds a text field; a key added twice is refused.</summary>
    public void AddPostData(string key, string value) => paramsMap.Add(key, value);

    public override void Run()
    {
        if (!new FileInfo(filePath).Exists)
        {
            Error = MissingFile;
            Status = -1;
            return;
        }
        string? refused = paramsMap.Keys.Append(fileName).Select(MultipartUploadBody.RefusedName).FirstOrDefault(reason => reason != null);
        if (refused != null)
        {
            Fail(-1, refused);
            return;
        }
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            Send(timer.Token);
        }
        catch (Exception e)
        {
            Fail(e, timedOut: timer.IsCancellationRequested);
        }
    }

    private void Send(CancellationToken token)
    {
        // The boundary only has to be unlikely in the file: the local time in ticks, as hex.
        string boundary = "----" + TimeProvider.System.GetLocalNow().Ticks.ToString("x", CultureInfo.InvariantCulture);
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        TotalLength = file.Length;
        using var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new MultipartUploadBody(boundary, paramsMap, fileName, file, sent => Progress = TotalLength == 0 ? 1 : (float)sent / TotalLength),
        };
        using var response = Client.Send(request, HttpCompletionOption.ResponseContentRead, token);
        ResponseText = Encoding.UTF8.GetString(response.Content.ReadAsByteArrayAsync(token).GetAwaiter().GetResult());
        int status = (int)response.StatusCode;
        ThrowOnErrorStatus(response);
        if (status == 200) Succeed();
        else Fail(status, ((HttpStatusCode)status).ToString());
    }

    /// <summary>Nothing to stop: the upload runs to its end or its time-out.</summary>
    public override void Close()
    {
    }
}
