using System.Buffers.Binary;

namespace Veyra.Engine.UI;

/// <summary>A span of a font file with reads that fail, rather than run past the end, on damaged data.</summary>
internal readonly ref struct FontBytes
{
    public FontBytes(ReadOnlySpan<byte> data, string what)
    {
        Data = data;
        What = what;
    }

    public ReadOnlySpan<byte> Data { get; }

    /// <summary>What the span is ("the 'cmap' table"), for the messages.</summary>
    public string What { get; }

    public int Length => Data.Length;

    public ushort U16(long offset)
    {
        Require(offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(Data[(int)offset..]);
    }

    public short S16(long offset) => (short)U16(offset);

    public uint U32(long offset)
    {
        Require(offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(Data[(int)offset..]);
    }

    public byte U8(long offset)
    {
        Require(offset, 1);
        return Data[(int)offset];
    }

    /// <summary>The bytes [offset, offset + length), which must lie inside the span.</summary>
    public FontBytes Slice(long offset, long length, string what)
    {
        Require(offset, length, what);
        return new FontBytes(Data.Slice((int)offset, (int)length), what);
    }

    public void Require(long offset, long length, string? what = null)
    {
        if (offset < 0 || length < 0 || offset + length > Data.Length)
            throw new InvalidDataException($"{what ?? What} needs bytes {offset}..{offset + length} of {Data.Length}");
    }
}
