/*
 * Decodes a chunked body as it is read, so the caller sees only the data bytes. Each read either
 * continues the current chunk or first takes the next size line; the zero-size chunk and its
 * trailer finish the body, leaving the input at the next request.
 */
using System.Globalization;

namespace Veyra.DevServer.Http;

/// <summary>A request body sent in chunks (Transfer-Encoding: chunked), read from the connection's input.</summary>
public sealed class ChunkedBody(HttpInput input, CancellationToken stop) : RequestBody
{
    /// <summary>
    /// Data bytes still unread in the current chunk; 0 means a size line comes next.
    /// </summary>
    private long left;
    private bool ended;

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // An empty buffer must return early, or its zero-byte read would look like a lost
        // connection.
        if (ended || buffer.Length == 0) return 0;
        if (left == 0)
        {
            left = await ChunkSizeAsync();
            if (left == 0)
            {
                // Trailer fields, if any, up to the blank line.
                while (!string.IsNullOrEmpty(await input.ReadLineAsync(stop)))
                {
                }
                ended = true;
                return 0;
            }
        }
        int read = await input.ReadAsync(buffer[..(int)Math.Min(buffer.Length, left)], stop);
        if (read == 0) throw new HttpFault(400, "the connection ended inside a chunk");
        left -= read;
        // The line end after the data is consumed here, so the next call starts at a size line.
        if (left == 0 && await input.ReadLineAsync(stop) != "") throw new HttpFault(400, "a chunk does not end with CR LF");
        return read;
    }

    private async Task<long> ChunkSizeAsync()
    {
        string line = await input.ReadLineAsync(stop) ?? throw new HttpFault(400, "the connection ended before a chunk");
        // Drops any chunk extension: "1A;name=x" leaves "1A", which is 26 bytes.
        string size = line.Split(';', 2)[0].Trim();
        // Sixteen hex digits can set the sign bit ("FFFFFFFFFFFFFFFF" parses as -1), hence the
        // test for a negative length.
        if (!long.TryParse(size, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long length) || length < 0)
            throw new HttpFault(400, $"\"{line}\" is no chunk size");
        return length;
    }
}
