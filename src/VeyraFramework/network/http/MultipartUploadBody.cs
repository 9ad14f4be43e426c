using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;

namespace VeyraFramework;

/// <summary>
/// A multipart form body with text fields and one file, streamed from the file in 4096-byte chunks with its
/// length declared up front; each chunk sent is reported, so the upload can publish its progress.
/// </summary>
public sealed class MultipartUploadBody : HttpContent
{
    public const string FileFieldName = "fileName";
    private const int ChunkSize = 4096;

    private readonly byte[] head;
    private readonly byte[] closing;
    private readonly FileStream file;
    private readonly Action<long> sent;

    public MultipartUploadBody(string boundary, IEnumerable<KeyValuePair<string, string>> fields, string fileName, FileStream file, Action<long> sent)
    {
        this.file = file;
        this.sent = sent;
        string opening = $"--{boundary}\r\n";
        var text = new StringBuilder(opening);
        foreach (var (key, value) in fields)
        {
            text.Append($"Content-Disposition: form-data; name=\"{key}\"\r\n\r\n{value}\r\n{opening}");
        }
        text.Append($"Content-Disposition: form-data; name=\"{FileFieldName}\"; filename=\"{fileName}\"\r\nContent-Type: application/octet-stream\r\n\r\n");
        head = Encoding.UTF8.GetBytes(text.ToString());
        closing = Encoding.UTF8.GetBytes($"\r\n--{boundary}--\r\n");
        Headers.ContentType = MediaTypeHeaderValue.Parse($"multipart/form-data; boundary={boundary}");
    }

    /// <summary>
    /// Why a field or file name cannot go into a part header (a quote, CR or LF would end the header or the
    /// quoted name early), or null when it can.
    /// </summary>
    public static string? RefusedName(string name) =>
        name.AsSpan().IndexOfAny("\"\r\n") >= 0 ? $"the upload name \"{name.ReplaceLineEndings(" ")}\" holds a quote, CR or LF, which would break the form" : null;

    // Chunks go out through a 64 KiB buffer: written to the connection one by one they halve the throughput. Progress
    // is reported per chunk still, at most the buffer ahead of the bytes on the wire. The buffer is flushed, not
    // disposed, since disposing it would close the connection's stream.
    private const int SendBufferSize = 1 << 16;

    protected override void SerializeToStream(Stream connection, TransportContext? context, CancellationToken cancellationToken)
    {
        var stream = new BufferedStream(connection, SendBufferSize);
        stream.Write(head);
        var chunk = new byte[ChunkSize];
        long total = 0;
        int read;
        while ((read = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            stream.Write(chunk, 0, read);
            total += read;
            sent(total);
        }
        stream.Write(closing);
        stream.Flush();
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override async Task SerializeToStreamAsync(Stream connection, TransportContext? context, CancellationToken cancellationToken)
    {
        var stream = new BufferedStream(connection, SendBufferSize);
        await stream.WriteAsync(head, cancellationToken);
        var chunk = new byte[ChunkSize];
        long total = 0;
        int read;
        while ((read = await file.ReadAsync(chunk, cancellationToken)) > 0)
        {
            await stream.WriteAsync(chunk.AsMemory(0, read), cancellationToken);
            total += read;
            sent(total);
        }
        await stream.WriteAsync(closing, cancellationToken);
        await stream.FlushAsync(cancellationToken);
    }

    protected override bool TryComputeLength(out long length)
    {
        length = head.Length + file.Length + closing.Length;
        return true;
    }
}
