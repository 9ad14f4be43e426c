/*
 * Offers a byte array as a forward-only, read-only stream whose reads may return less than was
 * asked for, so a reader that does not loop gets only part of the content.
 */
namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>Reads its bytes back in pieces of at most a given size, as a network stream may deliver them.</summary>
public sealed class PieceStream(byte[] content, int pieceSize) : Stream
{
    private int position;

    public override int Read(byte[] buffer, int offset, int count)
    {
        // The smallest of request, piece size and remainder wins. With 10 bytes and pieces of 4,
        // large reads return 4, 4, 2 and then 0, which marks the end.
        int n = Math.Min(Math.Min(count, pieceSize), content.Length - position);
        Array.Copy(content, position, buffer, offset, n);
        position += n;
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => position; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
