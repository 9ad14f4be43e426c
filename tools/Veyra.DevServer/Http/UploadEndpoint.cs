using System.Text;

namespace Veyra.DevServer.Http;

/// <summary>
/// POST /upload: a multipart form whose file parts are stored in the root's "uploads" folder under a safe name
/// of their own (never overwriting one stored before); answers JSON with the first file's stored name and size.
/// </summary>
public sealed class UploadEndpoint(RootFolder root)
{
    public const string Path = "/upload";
    public const string Folder = "uploads";
    private const long FieldLimit = 64 * 1024;

    public async Task<HttpResponse> AnswerAsync(HttpRequest request, CancellationToken stop)
    {
        string? boundary = MultipartReader.Boundary(request.Header("Content-Type"));
        if (boundary is null) return HttpResponse.Json(415, new { error = "send multipart/form-data with a boundary" });
        var form = new MultipartReader(request.Body, boundary);
        if (!await form.StartAsync(stop)) return HttpResponse.Json(400, new { error = "the form holds no part" });

        (string Name, long Size)? first = null;
        bool more = true;
        while (more)
        {
            var headers = await form.ReadPartHeadersAsync(stop);
            string? fileName = DispositionValue(headers.GetValueOrDefault("Content-Disposition"), "filename");
            if (fileName is null)
            {
                more = await form.CopyPartAsync(Stream.Null, FieldLimit, stop);
                continue;
            }
            string stored = StoredPath(fileName);
            await using (var file = new FileStream(stored, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, useAsync: true))
            {
                more = await form.CopyPartAsync(file, long.MaxValue, stop);
                first ??= (System.IO.Path.GetFileName(stored), file.Length);
            }
        }
        return first is var (name, size)
            ? HttpResponse.Json(200, new { name, size })
            : HttpResponse.Json(400, new { error = "the form holds no file part" });
    }

    /// <summary>
    /// A name that is one plain file in the upload folder, whatever the client sent: the last path piece, with
    /// anything but letters, digits, ".", "-" and "_" replaced, no leading dot, and a number added when taken.
    /// </summary>
    public static string SafeName(string sent)
    {
        string last = sent.Split('/', '\\')[^1];
        var name = new StringBuilder(last.Length);
        foreach (char c in last) name.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        string safe = name.ToString().TrimStart('.');
        return safe.Length == 0 ? "upload" : safe[..Math.Min(safe.Length, 100)];
    }

    private string StoredPath(string sent)
    {
        string folder = System.IO.Path.Combine(root.FullPath, Folder);
        Directory.CreateDirectory(folder);
        string safe = SafeName(sent);
        string path = System.IO.Path.Combine(folder, safe);
        for (int n = 1; File.Exists(path); n++)
            path = System.IO.Path.Combine(folder, $"{System.IO.Path.GetFileNameWithoutExtension(safe)}-{n}{System.IO.Path.GetExtension(safe)}");
        return path;
    }

    // A parameter of a Content-Disposition field, quoted or not; null when absent.
    private static string? DispositionValue(string? disposition, string parameter)
    {
        if (disposition is null) return null;
        foreach (string piece in disposition.Split(';', StringSplitOptions.TrimEntries))
        {
            if (piece.StartsWith(parameter + "=", StringComparison.OrdinalIgnoreCase)) return piece[(parameter.Length + 1)..].Trim('"');
        }
        return null;
    }
}
