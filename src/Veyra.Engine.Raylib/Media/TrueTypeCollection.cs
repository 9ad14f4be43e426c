/*
 * Turns one face of a font collection into a single-face font through two passes over its table
 * directory. The first pass checks each table's range and adds up the output size; the second
 * copies the tables and rewrites their offsets. Numbers are big-endian and read through helpers
 * that check bounds first, so a truncated file ends in InvalidDataException. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// Reads TrueType/OpenType collections (.ttc). Raylib only loads single-face files, so a face is copied out
/// into a standalone font file in memory.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int CollectionHeaderSize = 12;
    private const int OffsetTableSize = 12;
    private const int TableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> fontFile) =>
        fontFile.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(fontFile) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> collection)
    {
        RequireCollection(collection);
        // The face count sits at byte 8; checked makes a value above int.MaxValue throw
        // OverflowException instead of turning negative.
        return checked((int)ReadUInt32(collection, 8));
    }

    /// <summary>Builds a standalone font file holding the tables of face <paramref name="faceIndex"/>.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> collection, int faceIndex)
    {
        int faceCount = FaceCount(collection);
        if (faceIndex < 0 || faceIndex >= faceCount)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"The collection has {faceCount} faces.");

        // Face offsets are 4 bytes each after the 12-byte header, so face 2 has its offset at byte
        // 20. It counts from the start of the collection, as the table offsets below do.
        int directory = checked((int)ReadUInt32(collection, CollectionHeaderSize + 4 * faceIndex));
        int tableCount = ReadUInt16(collection, directory + 4);
        // Ten tables give 12 + 16 * 10 = 172 bytes, which is also where the first table lands in
        // the output.
        int headerSize = OffsetTableSize + TableRecordSize * tableCount;
        Require(collection, directory, headerSize);

        var tables = new (int Offset, int Length)[tableCount];
        int outputSize = headerSize;
        for (int i = 0; i < tableCount; i++)
        {
            int record = directory + OffsetTableSize + TableRecordSize * i;
            int offset = checked((int)ReadUInt32(collection, record + 8));
            int length = checked((int)ReadUInt32(collection, record + 12));
            Require(collection, offset, length);
            tables[i] = (offset, length);
            // Must add the same padded lengths as the copy loop, or the tables would not fit the
            // array exactly.
            outputSize = checked(outputSize + Align4(length));
        }

        var face = new byte[outputSize];
        // The offset table and records keep their layout (sfnt version, search fields, tags, checksums);
        // only the table offsets change, since the tables are packed one after another.
        collection.Slice(directory, headerSize).CopyTo(face);
        int next = headerSize;
        for (int i = 0; i < tableCount; i++)
        {
            (int offset, int length) = tables[i];
            collection.Slice(offset, length).CopyTo(face.AsSpan(next));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(OffsetTableSize + TableRecordSize * i + 8), (uint)next);
            // The padding bytes skipped here stay zero from the array's allocation.
            next += Align4(length);
        }
        return face;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, 8 stays 8.
    /// </summary>
    private static int Align4(int length) => (length + 3) & ~3;

    private static void RequireCollection(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
            throw new InvalidDataException("Not a font collection: the file does not start with 'ttcf'.");
        Require(data, 0, CollectionHeaderSize);
    }

    private static uint ReadUInt32(ReadOnlySpan<byte> data, int offset)
    {
        Require(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
    }

    private static ushort ReadUInt16(ReadOnlySpan<byte> data, int offset)
    {
        Require(data, offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
    }

    private static void Require(ReadOnlySpan<byte> data, int offset, int length)
    {
        // Subtracting avoids the overflow that offset + length could hit with large values.
        if (offset < 0 || length < 0 || offset > data.Length - length)
            throw new InvalidDataException($"Font collection is truncated: needs bytes {offset}..{(long)offset + length}, has {data.Length}.");
    }
}
