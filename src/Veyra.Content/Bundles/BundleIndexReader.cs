/*
 * Turns the header and entry table of a bundle file into a BundleIndex, leaving the asset bytes
 * after them unread. Read checks the fixed header first, because the table's size comes from it,
 * then loads the whole table into memory and hands it to Parse. The fields carry no tags, so the
 * parsing methods must read them in exactly the order BundleFileWriter writes them; a field added
 * on one side only would shift everything after it.
 */
using System.Buffers.Binary;
using System.Drawing;
using System.Numerics;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Veyra.Content;

/// <summary>
/// Reads and checks the header and entry table of a bundle file (the layout is on <see cref="BundleFileWriter"/>).
/// A file that is not a bundle, is cut short, lists bytes beyond its end, holds a malformed text or lists an entry
/// path twice raises an <see cref="InvalidDataException"/> saying which; nothing else escapes for damaged bytes.
/// </summary>
public static class BundleIndexReader
{
    /// <summary>
    /// Upper limit of one read, and so also the step in which progress is reported.
    /// </summary>
    private const int ChunkSize = 64 * 1024;

    /// <param name="progress">Told the share of the index read so far (0 to 1), from the reading thread.</param>
    public static BundleIndex Read(SafeFileHandle file, Action<float>? progress = null)
    {
        long fileLength = RandomAccess.GetLength(file);
        Span<byte> header = stackalloc byte[BundleFormat.HeaderSize];
        if (fileLength < BundleFormat.HeaderSize || RandomAccess.Read(file, header, 0) < BundleFormat.HeaderSize)
            throw new InvalidDataException($"it has {fileLength} bytes, fewer than a bundle header");
        if (!header[..4].SequenceEqual(BundleFormat.Magic))
            throw new InvalidDataException("it does not start with the bundle mark \"VYAB\"");
        // Offsets follow the header layout: mark at 0, version at 4, reserved bits at 6 (passed
        // over), index length at 8, file length at 12, 20 bytes in all.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != BundleFormat.Version)
            throw new InvalidDataException($"its format version {version} is not {BundleFormat.Version}");
        uint indexLength = BinaryPrimitives.ReadUInt32LittleEndian(header[8..]);
        long declaredLength = BinaryPrimitives.ReadInt64LittleEndian(header[12..]);
        if (declaredLength != fileLength)
            throw new InvalidDataException($"it has {fileLength} bytes where its header says {declaredLength} (cut short or padded)");
        // Widened to long before adding, since a 32-bit sum could wrap: 4,294,967,290 + 20 would
        // come out as 14 and pass the next test.
        long dataStart = BundleFormat.HeaderSize + (long)indexLength;
        // The second condition keeps the cast to int below from changing the value.
        if (dataStart > fileLength || indexLength > int.MaxValue)
            throw new InvalidDataException($"its entry table of {indexLength} bytes runs past the end of the file");

        var index = ReadIndexBytes(file, (int)indexLength, progress);
        try
        {
            // What is left after the table is the data section, and entry offsets are checked
            // against its length.
            return Parse(index, dataStart, fileLength - dataStart);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("its entry table ends in the middle of an entry");
        }
        catch (FormatException)
        {
            // The reader raises it for a text length that is not a valid 7-bit encoded number.
            throw new InvalidDataException("its entry table holds a text whose length is malformed");
        }
    }

    private static byte[] ReadIndexBytes(SafeFileHandle file, int length, Action<float>? progress)
    {
        var bytes = new byte[length];
        int done = 0;
        // A read may return fewer bytes than asked for, so the loop goes on from what has arrived.
        // With full reads, a table of 150,000 bytes takes 65,536, 65,536 and 18,928.
        while (done < length)
        {
            int read = RandomAccess.Read(file, bytes.AsSpan(done, Math.Min(ChunkSize, length - done)), BundleFormat.HeaderSize + done);
            if (read == 0) throw new InvalidDataException("the file ended while its entry table was read");
            done += read;
            progress?.Invoke((float)done / length);
        }
        // Reports completion for an empty table too, where the loop never runs; Parse then fails
        // on the missing name.
        progress?.Invoke(1f);
        return bytes;
    }

    private static BundleIndex Parse(byte[] index, long dataStart, long dataLength)
    {
        using var reader = new BinaryReader(new MemoryStream(index, writable: false), Encoding.UTF8);
        string name = reader.ReadString();
        var deps = new string[Count(reader, index.Length)];
        // The order must be kept, because entries refer to a dependency by its position in this
        // list.
        for (int i = 0; i < deps.Length; i++) deps[i] = reader.ReadString();
        var entries = new BundleEntry[Count(reader, index.Length)];
        // Ordinal as in the writer, so paths that differ only in case are two entries.
        var paths = new HashSet<string>(entries.Length, StringComparer.Ordinal);
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = ReadEntry(reader, deps, dataLength, index.Length);
            if (!paths.Add(entries[i].Path)) throw new InvalidDataException($"its entry table lists '{entries[i].Path}' twice");
        }
        // Catches a count that is too low: a table written with three entries but claiming two
        // would otherwise parse and silently lose one.
        if (reader.BaseStream.Position != index.Length)
            throw new InvalidDataException("its entry table has bytes after the last entry");
        return new BundleIndex(name, deps, entries, dataStart);
    }

    private static BundleEntry ReadEntry(BinaryReader reader, string[] deps, long dataLength, int indexLength)
    {
        string path = reader.ReadString();
        var kind = (AssetKind)reader.ReadUInt16();
        long offset = reader.ReadInt64();
        long length = reader.ReadInt64();
        // Subtracting avoids the overflow that offset + length could cause, and the sign tests
        // before it keep the subtraction in range. With 100 data bytes and a length of 40, offset
        // 60 passes and 61 fails; an empty asset may sit at 100.
        if (offset < 0 || length < 0 || offset > dataLength - length)
            throw new InvalidDataException($"the bytes of '{path}' lie outside the file");
        var references = new BundleReference[Count(reader, indexLength)];
        for (int i = 0; i < references.Length; i++)
        {
            uint dep = reader.ReadUInt32();
            // The number is unsigned, so only the upper bound needs a test.
            if (dep >= deps.Length) throw new InvalidDataException($"'{path}' refers to dependency {dep} of {deps.Length}");
            references[i] = new BundleReference(deps[dep], reader.ReadString());
        }
        var sprites = new SpriteDefinition[Count(reader, indexLength)];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = ReadSprite(reader);
        return new BundleEntry(path, kind, offset, length, references, sprites);
    }

    private static SpriteDefinition ReadSprite(BinaryReader reader)
    {
        string name = reader.ReadString();
        // The four floats are in the file only when the flag is set. Arguments are evaluated left
        // to right, so their order here is the order of reading.
        RectangleF? rect = reader.ReadBoolean() ? new RectangleF(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()) : null;
        var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        var border = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        return new SpriteDefinition(name, rect, pivot, border, reader.ReadSingle());
    }

    // A count can never exceed the bytes left, which keeps a damaged table from asking for a huge array.
    private static int Count(BinaryReader reader, int indexLength)
    {
        uint count = reader.ReadUInt32();
        // Holds because each counted item takes at least one byte. With 200 bytes left, 201 is
        // refused here, while a smaller false count runs into the end of the table later. The
        // comparison is done in long, and passing it makes the cast to int exact.
        if (count > indexLength - reader.BaseStream.Position)
            throw new InvalidDataException($"its entry table claims {count} items in {indexLength} bytes");
        return (int)count;
    }
}
