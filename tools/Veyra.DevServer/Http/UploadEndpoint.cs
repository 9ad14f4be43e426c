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
            await using var file = CreateStored(fileName);
            try
            {
                more = await form.CopyPartAsync(file, long.MaxValue, stop);
            }
            catch
            {
                // A form cut short leaves no half file behind.
                file.Close();
                File.Delete(file.Name);
                throw;
            }
            first ??= (System.IO.Path.GetFileName(file.Name), file.Length);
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

    // A new file in the upload folder; a name already taken, even by an upload running beside this one, gets a number.
    private FileStream CreateStored(string sent)
    {
        string folder = System.IO.Path.Combine(root.FullPath, Folder);
        Directory.CreateDirectory(folder);
        string safe = SafeName(sent);
        for (int n = 0; ; n++)
        {
            string name = n == 0 ? safe : $"{System.IO.Path.GetFileNameWithoutExtension(safe)}-{n}{System.IO.Path.GetExtension(safe)}";
            try
            {
                return new FileStream(System.IO.Path.Combine(folder, name), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, useAsync: true);
            }
            catch (IOException) when (File.Exists(System.IO.Path.Combine(folder, name)))
            {
            }
        }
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
