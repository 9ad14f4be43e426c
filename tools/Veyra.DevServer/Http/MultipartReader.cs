using System.Text;

namespace Veyra.DevServer.Http;

/// <summary>
/// Reads a multipart/form-data body part by part as it arrives: each part's header fields, then its content
/// copied to a stream the caller picks, so a large file never has to be held in memory.
/// </summary>
public sealed class MultipartReader
{
    private const int BufferSize = 64 * 1024;
    private readonly Stream body;
    private readonly byte[] delimiter;
    private readonly byte[] buffer;
    private int start;
    private int end;
    private bool bodyEnded;

    public MultipartReader(Stream body, string boundary)
    {
        this.body = body;
        delimiter = Encoding.ASCII.GetBytes("\r\n--" + boundary);
        buffer = new byte[BufferSize + delimiter.Length];
        // The first delimiter has no CR LF before it: pretend it had, so every delimiter looks the same.
        buffer[0] = (byte)'\r';
        buffer[1] = (byte)'\n';
        end = 2;
    }

    /// <summary>The boundary of a multipart/form-data content type, or null when it is not one.</summary>
    public static string? Boundary(string? contentType)
    {
        if (contentType is null) return null;
        string[] pieces = contentType.Split(';', StringSplitOptions.TrimEntries);
        if (!pieces[0].Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase)) return null;
        string? boundary = pieces.Skip(1).FirstOrDefault(p => p.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))?["boundary=".Length..].Trim('"');
        return boundary is { Length: > 0 and <= 70 } ? boundary : null;
    }

    /// <summary>Skips what comes before the first part; false when the body holds no part at all.</summary>
    public async Task<bool> StartAsync(CancellationToken stop) => await CopyToDelimiterAsync(Stream.Null, long.MaxValue, stop) && await NextIsPartAsync(stop);

    /// <summary>The header fields of the part the reader stands at, names in any case.</summary>
    public async Task<Dictionary<string, string>> ReadPartHeadersAsync(CancellationToken stop)
    {
        var fields = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        while (true)
        {
            var line = new MemoryStream();
            if (!await CopyToAsync([(byte)'\r', (byte)'\n'], line, HttpInput.MaxLine, stop)) throw new HttpFault(400, "the form ended inside a part's header");
            if (line.Length == 0) return fields;
            string text = Encoding.UTF8.GetString(line.ToArray());
            int colon = text.IndexOf(':');
            if (colon <= 0) throw new HttpFault(400, $"\"{text}\" is no part header field");
            fields[text[..colon].Trim()] = text[(colon + 1)..].Trim();
        }
    }

    /// <summary>
    /// Copies the current part's content to <paramref name="sink"/> (at most <paramref name="limit"/> bytes);
    /// true when another part follows, false at the closing delimiter.
    /// </summary>
    public async Task<bool> CopyPartAsync(Stream sink, long limit, CancellationToken stop)
    {
        if (!await CopyToDelimiterAsync(sink, limit, stop)) throw new HttpFault(400, "the form ended inside a part");
        return await NextIsPartAsync(stop);
    }

    private Task<bool> CopyToDelimiterAsync(Stream sink, long limit, CancellationToken stop) => CopyToAsync(delimiter, sink, limit, stop);

    // After a delimiter: "--" closes the form, CR LF starts a part (anything else on that line is padding).
    private async Task<bool> NextIsPartAsync(CancellationToken stop)
    {
        var rest = new MemoryStream();
        if (!await CopyToAsync([(byte)'\r', (byte)'\n'], rest, HttpInput.MaxLine, stop)) return false;
        return !rest.ToArray().AsSpan().StartsWith("--"u8);
    }

    // Copies bytes up to the next <paramref name="marker"/> and consumes it; false when the body ends first.
    private async Task<bool> CopyToAsync(byte[] marker, Stream sink, long limit, CancellationToken stop)
    {
        long copied = 0;
        while (true)
        {
            int found = buffer.AsSpan(start, end - start).IndexOf(marker);
            int safe = found >= 0 ? found : Math.Max(0, end - start - (marker.Length - 1));
            copied += safe;
            if (copied > limit) throw new HttpFault(413, "a form part is too large");
            await sink.WriteAsync(buffer.AsMemory(start, safe), stop);
            start += safe;
            if (found >= 0)
            {
                start += marker.Length;
                return true;
            }
            if (bodyEnded) return false;
            // Keep the tail that may be the start of the marker, and fill up behind it.
            Array.Copy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
            int read = await body.ReadAsync(buffer.AsMemory(end), stop);
            if (read == 0) bodyEnded = true;
            end += read;
        }
    }
}
