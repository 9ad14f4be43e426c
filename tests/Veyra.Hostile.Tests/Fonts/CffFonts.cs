/*
 * Builds a two-glyph OpenType font in memory and yields it intact, then with one kind of damage at
 * a time. Cff lays out the 'CFF ' table and takes parameters for wrong DICT values, Edit changes
 * bytes in a copy of the finished table, and Build wraps the result with the other tables. The
 * damage sits in the 'CFF ' table, except for the case that raises the glyph count in 'maxp'.
 * Undamaged, the table is 68 bytes long, with the charstrings INDEX at byte 46.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veyra.Hostile.Tests.Fonts;

/// <summary>
/// A tiny OpenType font with CFF outlines ('A' is a square), built byte by byte since no such font is installed, and
/// damaged copies of its 'CFF ' table: the INDEXes, DICT offsets and counts the native loader follows unchecked.
/// </summary>
internal static class CffFonts
{
    private const int GlyphCount = 2;

    public static IEnumerable<(string Name, byte[] Font)> Damaged()
    {
        yield return ("cff untouched", Build(Cff()));
        yield return ("cff charstrings offset huge", Build(Cff(charStrings: 0x7FFFFF00)));
        yield return ("cff charstrings offset past the table", Build(Cff(charStringsShift: 400)));
        yield return ("cff private offset huge", Build(Cff(privateOffset: 0x7FFFFF00)));
        yield return ("cff private size huge", Build(Cff(privateSize: 0x7FFFFF00)));
        // 'maxp' announces three glyphs while the charstrings INDEX holds two.
        yield return ("cff one charstring short of the glyphs", Build(Cff(), glyphCount: GlyphCount + 1));
        yield return ("cff charstring type 1", Build(Cff(charstringType: 1)));
        yield return ("cff font DICTs without a glyph map", Build(Cff(fdArray: 30)));
        var cff = Cff();
        int charStrings = CharStringsAt(cff);
        // The INDEX has a two-byte count, the offset size at +2 and the one-byte offsets 1, 2 and
        // 15 at +3 to +5. The format allows offset sizes 1 to 4, so 0 and 7 are both invalid.
        yield return ("cff charstrings offset size 0", Build(Edit(cff, c => c[charStrings + 2] = 0)));
        yield return ("cff charstrings offset size 7", Build(Edit(cff, c => c[charStrings + 2] = 7)));
        yield return ("cff charstrings count 65535", Build(Edit(cff, c => BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(charStrings), 0xFFFF))));
        // Turns the offsets 1, 2, 15 into 1, 15, 2, so the second glyph would end before it
        // starts.
        yield return ("cff charstring offsets reversed", Build(Edit(cff, c => (c[charStrings + 4], c[charStrings + 5]) = (c[charStrings + 5], c[charStrings + 4]))));
        yield return ("cff last charstring offset huge", Build(Edit(cff, c => c[charStrings + 5] = 0xFF)));
        yield return ("cff top DICT INDEX count 65535", Build(Edit(cff, c => BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(TopDictAt(c)), 0xFFFF))));
        yield return ("cff header size huge", Build(Edit(cff, c => c[2] = 0xFF)));
        for (int length = 1; length < cff.Length; length += 7) yield return ($"cff truncated to {length}", Build(cff[..length]));
        var random = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            int seed = random.Next();
            // The seed is drawn outside the edit and put into the name, so the flips of a failing
            // case can be repeated.
            yield return ($"cff bytes flipped ({seed})", Build(Edit(cff, c =>
            {
                var flips = new Random(seed);
                for (int k = 0; k < 4; k++) c[flips.Next(c.Length)] ^= (byte)(1 << flips.Next(8));
            })));
        }
    }

    // Header, name, top DICT, string and global subroutine INDEXes, the charstrings, then the private DICT.
    private static byte[] Cff(long? charStrings = null, int charStringsShift = 0, long? privateOffset = null, long? privateSize = null,
        int charstringType = 2, int fdArray = 0)
    {
        byte[] header = [1, 0, 4, 1];
        byte[] name = Index(Encoding.ASCII.GetBytes("Probe"));
        // The top DICT stores offsets that depend on its own length, so the length is fixed
        // beforehand: 6 bytes for the charstrings entry, 11 for the private DICT, 3 and 3 for the
        // others, 23 in all.
        const int topDictLength = 5 + 1 + 5 + 5 + 1 + 3 + 3;
        int topDictIndexLength = 2 + 1 + 2 + topDictLength;
        byte[] strings = [0, 0], globalSubrs = [0, 0];
        int charStringsAt = header.Length + name.Length + topDictIndexLength + strings.Length + globalSubrs.Length;
        // Glyph 0 is a bare endchar. Glyph 1 moves to (100, 100), draws 500 right, 500 up and 500
        // left, and endchar closes the square.
        byte[] charStringIndex = Index([14], [.. Number(100), .. Number(100), 21, .. Number(500), 6, .. Number(500), 7, .. Number(-500), 6, 14]);
        byte[] privateDict = [139, 20];
        int privateAt = charStringsAt + charStringIndex.Length;
        var top = new List<byte>();
        top.AddRange(Int32(charStrings ?? charStringsAt + charStringsShift)); top.Add(17);
        top.AddRange(Int32(privateSize ?? privateDict.Length)); top.AddRange(Int32(privateOffset ?? privateAt)); top.Add(18);
        top.AddRange([(byte)(charstringType + 139), 12, 6]);
        // Both branches take three bytes, so the length holds. Operator 12 36 points to a font
        // DICT array, and no glyph map (12 37) is written with it.
        top.AddRange(fdArray == 0 ? [139, 12, 0] : [(byte)(fdArray + 139), 12, 36]);
        byte[] topDict = Index(top.ToArray());
        if (topDict.Length != topDictIndexLength) throw new InvalidOperationException("the top DICT's size was miscounted");
        return [.. header, .. name, .. topDict, .. strings, .. globalSubrs, .. charStringIndex, .. privateDict];
    }

    // After the 4-byte header and the 10-byte name INDEX.
    private static int TopDictAt(byte[] cff) => 14;

    /// <summary>
    /// Skips the INDEX's five leading bytes and the 29 that marks a 32-bit number: 14 + 5 + 1 = 20.
    /// This relies on the charstrings offset being the first entry of the top DICT.
    /// </summary>
    private static int CharStringsAt(byte[] cff) => (int)BinaryPrimitives.ReadUInt32BigEndian(cff.AsSpan(TopDictAt(cff) + 5 + 1));

    /// <summary>
    /// Writes the count, the offset size, count + 1 offsets starting at 1, then the data. One-byte
    /// offsets limit the data to 254 bytes in total.
    /// </summary>
    private static byte[] Index(params byte[][] items)
    {
        var index = new List<byte> { (byte)(items.Length >> 8), (byte)items.Length, 1 };
        int offset = 1;
        index.Add((byte)offset);
        foreach (var item in items) index.Add((byte)(offset += item.Length));
        foreach (var item in items) index.AddRange(item);
        return index.ToArray();
    }

    // Type 2 charstring and DICT small integers.
    private static byte[] Number(int v) => v switch
    {
        >= -107 and <= 107 => [(byte)(v + 139)],
        >= 108 and <= 1131 => [(byte)((v - 108) / 256 + 247), (byte)((v - 108) % 256)],
        _ => [(byte)((-v - 108) / 256 + 251), (byte)((-v - 108) % 256)],
    };

    /// <summary>
    /// Takes five bytes whatever the value, so a wrong offset does not move anything behind it.
    /// </summary>
    private static byte[] Int32(long v) => [29, (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static byte[] Edit(byte[] cff, Action<byte[]> edit)
    {
        var copy = (byte[])cff.Clone();
        edit(copy);
        return copy;
    }

    private static byte[] Build(byte[] cff, int glyphCount = GlyphCount)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), GlyphCount);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphCount);
        // Full metrics for two glyphs, then a two-byte side bearing for each glyph beyond them: 8
        // bytes for two glyphs, 10 for three.
        var hmtx = new byte[4 * GlyphCount + 2 * Math.Max(0, glyphCount - GlyphCount)];
        for (int g = 0; g < GlyphCount; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * g), 600);
        // 'A' (65) is glyph 1; the final segment ends at 0xFFFF as the format asks.
        ushort[] cmap = [0, 1, 3, 1, 0, 12, 4, 32, 0, 4, 4, 1, 0, 65, 0xFFFF, 0, 65, 0xFFFF, unchecked((ushort)-64), 1, 0, 0];
        // Format 4 adds a segment's delta to the character code modulo 65536: 65 - 64 = 1 for 'A',
        // and 0xFFFF + 1 = 0 for the final segment.
        var cmapBytes = new byte[cmap.Length * 2];
        for (int i = 0; i < cmap.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(cmapBytes.AsSpan(2 * i), cmap[i]);
        (string Tag, byte[] Data)[] tables = [("CFF ", cff), ("cmap", cmapBytes), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp)];

        var file = new List<byte>();
        var directory = new byte[12 + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(directory, 0x4F54544F); // "OTTO"
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(4), (ushort)tables.Length);
        // Reserves the directory's 108 bytes; the records are filled in once each table's position
        // is known, and copied over these bytes at the end.
        file.AddRange(directory);
        for (int i = 0; i < tables.Length; i++)
        {
            while (file.Count % 4 != 0) file.Add(0);
            var record = directory.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
        }
        var bytes = file.ToArray();
        directory.CopyTo(bytes, 0);
        return bytes;
    }
}
