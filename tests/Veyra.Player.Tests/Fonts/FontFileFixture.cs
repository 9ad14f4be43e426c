/*
 * Lays out a font collection in memory and takes single-face fonts apart again, so that tests can
 * compare tables byte for byte. Collection fixes the offsets first, for the header, one directory
 * per face and then the table data, and only then writes. Numbers are big-endian, as the font
 * format requires.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veyra.Player.Tests;

/// <summary>Builds tiny font collections and reads the table directory of a single-face font.</summary>
public static class FontFileFixture
{
    public const uint TrueTypeVersion = 0x00010000;

    /// <summary>A collection whose faces may share tables: the same array in two faces is stored once.</summary>
    public static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        int headerSize = 12 + 4 * faces.Length;
        var directoryOffsets = new int[faces.Length];
        int position = headerSize;
        for (int i = 0; i < faces.Length; i++)
        {
            directoryOffsets[i] = position;
            // A directory takes 12 bytes plus 16 per table: two faces of two tables start at 20
            // and 64, and table data at 108.
            position += 12 + 16 * faces[i].Length;
        }
        // Keys compare by identity, so separate arrays with equal content are stored twice.
        var tableOffsets = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        foreach (byte[] table in faces.SelectMany(face => face.Select(entry => entry.Data)))
        {
            // Only a table seen for the first time takes room, rounded up to four bytes: 5 bytes
            // take 8.
            if (tableOffsets.TryAdd(table, position))
                position += (table.Length + 3) & ~3;
        }

        // A new array is all zeros, which supplies the padding and the directory fields not
        // written below.
        var file = new byte[position];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        for (int i = 0; i < faces.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * i), (uint)directoryOffsets[i]);
            Span<byte> directory = file.AsSpan(directoryOffsets[i]);
            BinaryPrimitives.WriteUInt32BigEndian(directory, TrueTypeVersion);
            BinaryPrimitives.WriteUInt16BigEndian(directory[4..], (ushort)faces[i].Length);
            for (int t = 0; t < faces[i].Length; t++)
            {
                (string tag, byte[] data) = faces[i][t];
                Span<byte> record = directory[(12 + 16 * t)..];
                Encoding.ASCII.GetBytes(tag).CopyTo(record);
                BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(data));
                // Offsets count from the start of the whole file, not from the face's directory,
                // which lets faces share a table.
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)tableOffsets[data]);
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            }
        }
        foreach ((byte[] table, int offset) in tableOffsets)
            table.CopyTo(file, offset);
        return file;
    }

    /// <summary>
    /// Checksum holds the value stored in the font, not a recomputed one, so tests can check it
    /// against Data.
    /// </summary>
    public sealed record Table(string Tag, uint Checksum, int Offset, byte[] Data);

    public static IReadOnlyList<Table> ReadTables(byte[] font)
    {
        // The font must begin with its directory: the table count sits at byte 4 and the records
        // start at byte 12.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new List<Table>();
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = font.AsSpan(12 + 16 * i, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            tables.Add(new Table(
                Encoding.ASCII.GetString(record[..4]),
                BinaryPrimitives.ReadUInt32BigEndian(record[4..]),
                offset,
                font.AsSpan(offset, length).ToArray()));
        }
        return tables;
    }

    /// <summary>The table checksum of the font format: the sum of big-endian 32-bit words, zero padded.</summary>
    public static uint Checksum(byte[] data)
    {
        uint sum = 0;
        // The bytes 1 2 3 4 5 are padded to eight and give 0x01020304 + 0x05000000 = 0x06020304.
        var padded = new byte[(data.Length + 3) & ~3];
        data.CopyTo(padded, 0);
        for (int i = 0; i < padded.Length; i += 4)
            sum += BinaryPrimitives.ReadUInt32BigEndian(padded.AsSpan(i));
        return sum;
    }
}
