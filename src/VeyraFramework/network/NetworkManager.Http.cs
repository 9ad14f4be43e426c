namespace VeyraFramework;

// The HTTP factories scripts use: requests (optionally routed through HTTP DNS), downloads and uploads, started or not.
public partial class NetworkManager
{
    public const int DefaultHttpTimeout = 5000;

    /// <summary>A request, not started; with <paramref name="useHttpDNS"/> it goes through the address HTTP DNS gives the URL's host.</summary>
    public HTTPRequest CreateHTTPRequest(string url, string method, Action<HTTPResponse>? callback, bool useHttpDNS, string? aliUrl,
        int timeout = DefaultHttpTimeout)
    {
        var request = new HTTPRequest(url, method, timeout, callback);
        if (!useHttpDNS) return request;
        string address = startHttpDNS(url, aliUrl);
        Log.Instance.infoFormat("HttpDNS, url:{0}, ip:{1}", url, address);
        if (address.Length > 0) request.SetProxy(address, 80);
        return request;
    }

    public HTTPDownLoad DownLoadFile(string url, string savePath, Action? callback, int timeout = DefaultHttpTimeout) =>
        Started(CreateDownLoadFileRequest(url, savePath, callback, timeout));

    public HTTPDownLoad CreateDownLoadFileRequest(string url, string savePath, Action? callback, int timeout = DefaultHttpTimeout) =>
        new(url, savePath, timeout, callback);

    public HTTPUpload UploadFile(string url, string fileName, string filePath, Action? callback, int timeout = DefaultHttpTimeout) =>
        Started(CreateUploadFileRequest(url, fileName, filePath, callback, timeout));

    public HTTPUpload CreateUploadFileRequest(string url, string fileName, string filePath, Action? callback, int timeout = DefaultHttpTimeout) =>
        new(url, fileName, filePath, timeout, callback);

    /// <summary>The address HTTP DNS gives the host of <paramref name="oldUrl"/>, or the empty string.</summary>
    public static string startHttpDNS(string oldUrl, string? aliUrl) => HttpDns.Resolve(oldUrl, aliUrl);

    private static T Started<T>(T task) where T : HttpTransferTask
    {
        task.Start();
        return task;
    }
}
