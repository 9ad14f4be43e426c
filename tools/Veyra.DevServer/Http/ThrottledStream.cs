/*
 * Wraps a stream and delays its traffic to hold an average rate. The array and synchronous
 * overloads lead to the two Memory overloads, which move at most one step on the inner stream and
 * then wait in PaceAsync. Reads and writes add to the same byte count, so both directions share
 * one rate. Disposing this stream disposes the inner one.
 */
using System.Diagnostics;

namespace Veyra.DevServer.Http;

/// <summary>
/// A connection slowed to a number of bytes per second, both ways, so a client's progress can be watched:
/// bytes go in small steps, each one waiting until the connection is back under its rate.
/// </summary>
public sealed class ThrottledStream(Stream inner, long bytesPerSecond) : Stream
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    // Ten steps a second at most, so progress moves smoothly; at least one byte.
    private readonly int step = (int)Math.Clamp(bytesPerSecond / 10, 1, 64 * 1024);
    private long moved;

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // May return fewer bytes than asked even when more are waiting, so callers must loop.
        int read = await inner.ReadAsync(buffer[..Math.Min(buffer.Length, step)], cancellationToken);
        await PaceAsync(read, cancellationToken);
        return read;
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        for (int offset = 0; offset < buffer.Length; offset += step)
        {
            // With a step of 100, a 250-byte buffer goes out as 100, 100 and 50, pausing after
            // each piece as needed.
            var piece = buffer.Slice(offset, Math.Min(step, buffer.Length - offset));
            await inner.WriteAsync(piece, cancellationToken);
            await PaceAsync(piece.Length, cancellationToken);
        }
    }

    private Task PaceAsync(int count, CancellationToken stop)
    {
        moved += count;
        // The time all bytes so far should have taken, less the time since construction. At 1000
        // bytes per second, 300 bytes moved after 0.1 s give a wait of 0.2 s. Idle time counts as
        // credit: after 10 quiet seconds, 10,000 bytes pass without delay.
        var due = TimeSpan.FromSeconds((double)moved / bytesPerSecond) - clock.Elapsed;
        return due > TimeSpan.Zero ? Task.Delay(due, stop) : Task.CompletedTask;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>
    /// Blocks the calling thread for the pacing delay too.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer, offset, count).GetAwaiter().GetResult();
    public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count).GetAwaiter().GetResult();
    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
    public override void Flush() => inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
