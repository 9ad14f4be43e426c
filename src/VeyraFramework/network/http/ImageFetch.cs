namespace VeyraFramework;

/// <summary>The bytes of a picture fetched off the main thread, from the web or a local file; read on the main thread once <see cref="Done"/>.</summary>
public sealed class ImageFetch
{
    private const int Timeout = 10000;

    public bool Done { get; private set; }
    public bool Failed { get; private set; }
    public byte[]? Bytes { get; private set; }

    public void Download(string url)
    {
        var request = new HTTPRequest(url, "GET", Timeout, response =>
        {
            Failed = response.StatusCode != 200;
            Bytes = response.responseBytes;
            Done = true;
        });
        try
        {
            request.Start();
        }
        catch (Exception e) when (e is UriFormatException or NotSupportedException)
        {
            Failed = true;
            Done = true;
        }
    }

    public void ReadFile(string path)
    {
        var workers = FrameworkContext.Current.Workers;
        Task.Run(() =>
        {
            byte[]? bytes = null;
            try
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            catch (IOException)
            {
                // Reported as a failed load on the main thread.
            }
            workers.Post(() =>
            {
                Bytes = bytes;
                Failed = bytes == null;
                Done = true;
            });
        });
    }
}
