/*
 * Hands out exactly the declared number of bytes, capping each read so that it never runs into the
 * next request on the same connection.
 */
namespace Veyra.DevServer.Http;

/// <summary>A request body of a declared length, read from the connection's input.</summary>
public sealed class ContentLengthBody(HttpInput input, long length, CancellationToken stop) : RequestBody
{
    private long left = length;

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (left == 0 || buffer.Length == 0) return 0;
        int read = await input.ReadAsync(buffer[..(int)Math.Min(buffer.Length, left)], stop);
        // The buffer is not empty here, so zero means the input ended early.
        if (read == 0) throw new HttpFault(400, "the connection ended inside the body");
        left -= read;
        return read;
    }
}
