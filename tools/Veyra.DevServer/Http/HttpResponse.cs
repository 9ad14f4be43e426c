using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veyra.DevServer.Http;

/// <summary>An answer: status, header fields and a body that is either bytes in memory or a range of a file.</summary>
public sealed class HttpResponse
{
    private const int CopyChunk = 64 * 1024;
    private readonly List<(string Name, string Value)> headers = [];
    private readonly byte[] bytes;
    private readonly string? filePath;
    private readonly ByteRange? fileRange;

    private HttpResponse(int status, byte[] bytes, string? filePath, ByteRange? fileRange)
    {
        Status = status;
        this.bytes = bytes;
        this.filePath = filePath;
        this.fileRange = fileRange;
    }

    public int Status { get; }

    /// <summary>The body's length, sent as Content-Length (for HEAD too, though no body follows).</summary>
    public long BodyLength => fileRange?.Length ?? bytes.Length;

    public static HttpResponse Text(int status, string text) =>
        new HttpResponse(status, Encoding.UTF8.GetBytes(text), null, null).With("Content-Type", "text/plain; charset=utf-8");

    public static HttpResponse Json(int status, object value) =>
        new HttpResponse(status, JsonSerializer.SerializeToUtf8Bytes(value), null, null).With("Content-Type", "application/json");

    public static HttpResponse Empty(int status) => new(status, [], null, null);

    public static HttpResponse FilePart(int status, string path, ByteRange range) => new(status, [], path, range);

    public HttpResponse With(string name, string value)
    {
        headers.Add((name, value));
        return this;
    }

    /// <summary>Writes the answer; with <paramref name="headOnly"/> the header block alone (the answer to HEAD).</summary>
    public async Task WriteAsync(Stream stream, bool keepAlive, bool headOnly, CancellationToken stop)
    {
        var head = new StringBuilder().Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {Status} {Reason(Status)}\r\n");
        foreach (var (name, value) in headers) head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {BodyLength}\r\n");
        head.Append(keepAlive ? "Connection: keep-alive\r\n\r\n" : "Connection: close\r\n\r\n");
        // The file is opened before a byte is sent, so a file that cannot be read ends the connection unanswered
        // rather than with a promised body that never comes.
        await using var file = fileRange is null || headOnly ? null : new FileStream(filePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, useAsync: true);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop);
        if (file != null) await CopyFileAsync(file, stream, stop);
        else if (!headOnly) await stream.WriteAsync(bytes, stop);
        await stream.FlushAsync(stop);
    }

    private async Task CopyFileAsync(FileStream file, Stream stream, CancellationToken stop)
    {
        file.Position = fileRange!.First;
        var chunk = new byte[CopyChunk];
        long left = fileRange.Length;
        while (left > 0)
        {
            int read = await file.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, left)), stop);
            // The file shrank while it was served: the connection cannot carry the promised length any more.
            if (read == 0) throw new IOException($"{filePath} ended {left} bytes early");
            await stream.WriteAsync(chunk.AsMemory(0, read), stop);
            left -= read;
        }
    }

    private static string Reason(int status) => status switch
    {
        100 => "Continue",
        200 => "OK",
        206 => "Partial Content",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        411 => "Length Required",
        413 => "Content Too Large",
        415 => "Unsupported Media Type",
        416 => "Range Not Satisfiable",
        431 => "Request Header Fields Too Large",
        501 => "Not Implemented",
        _ => "Unknown",
    };
}
