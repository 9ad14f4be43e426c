/*
 * Maps a request path to a file under the root and picks the status, headers and byte range of the
 * answer. HEAD gets the same response as GET; HttpConnection asks for headers only when writing
 * it.
 */
using System.Globalization;

namespace Veyra.DevServer.Http;

/// <summary>GET and HEAD of the files under the root, with single byte ranges unless told to ignore them.</summary>
public sealed class FileEndpoint(RootFolder root, bool ignoreRange)
{
    public HttpResponse Answer(HttpRequest request)
    {
        string? path = root.Resolve(request.Path);
        if (path is null) return HttpResponse.Text(404, "not found\n");
        long length = new FileInfo(path).Length;
        // Sends the whole file with 200 even when a Range header is present.
        if (ignoreRange) return HttpResponse.FilePart(200, path, ByteRange.Whole(length));

        var range = ByteRange.Select(request.Header("Range"), length);
        // Null means the range cannot be met; the 416 carries the real length so the client can
        // ask again.
        if (range is null)
            return HttpResponse.Empty(416).With("Content-Range", $"bytes */{length}").With("Accept-Ranges", "bytes");
        var answer = HttpResponse.FilePart(range.Partial ? 206 : 200, path, range)
            .With("Content-Type", "application/octet-stream")
            .With("Accept-Ranges", "bytes");
        // For the first 100 bytes of a 1000-byte file this gives "bytes 0-99/1000"; the last
        // position is inclusive.
        return range.Partial
            ? answer.With("Content-Range", string.Create(CultureInfo.InvariantCulture, $"bytes {range.First}-{range.Last}/{length}"))
            : answer;
    }
}
