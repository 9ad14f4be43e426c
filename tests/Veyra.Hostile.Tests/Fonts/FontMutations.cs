/*
 * Yields named copies of a font, each with one edit, cut or burst of bit flips. Of finds the
 * tables through the font's directory, reads the fields it needs from the intact seed, and passes
 * each change to Edit, which works on a fresh copy, so damages do not add up. Table, Format4Fields
 * and FirstComposite compute the byte positions to hit. The numbers are big-endian, as the font
 * format stores them. Fixed random seeds give the same names and bytes for the same font, which
 * lets two processes agree on the list.
 */
using System.Buffers.Binary;

namespace Veyra.Hostile.Tests.Fonts;

/// <summary>
/// Damaged copies of a real single-face TrueType font: the edits that send a native glyph loader outside the file
/// (table offsets and lengths, counts, the character map, 'loca' and 'glyf'), plus random flips and truncations.
/// Shared by the attack suite and the probe process that feeds them to the native loader.
/// </summary>
internal static class FontMutations
{
    private static readonly string[] s_tables = ["cmap", "loca", "maxp", "glyf", "head", "hhea", "hmtx"];

    public static IEnumerable<(string Name, byte[] Font)> Of(byte[] seed)
    {
        yield return ("untouched", seed);
        foreach (string tag in s_tables)
        {
            if (Table(seed, tag) is not { } table) continue;
            // In a directory record the table's offset is at +8 and its length at +12. 0x7FFFFF00
            // is still positive as a signed 32-bit number.
            yield return ($"{tag} offset huge", Edit(seed, f => Write32(f, table.Record + 8, 0x7FFFFF00)));
            yield return ($"{tag} offset past the end", Edit(seed, f => Write32(f, table.Record + 8, (uint)f.Length - 2)));
            // Added to the offset in 32 bits this length wraps round: 1000 + 0xFFFFFFF0 gives 984,
            // which looks like an end inside the file.
            yield return ($"{tag} length huge", Edit(seed, f => Write32(f, table.Record + 12, 0xFFFFFFF0)));
            yield return ($"{tag} bytes 0xFF", Edit(seed, f => f.AsSpan(table.Offset, Math.Min(table.Length, 4096)).Fill(0xFF)));
            yield return ($"{tag} bytes zero", Edit(seed, f => f.AsSpan(table.Offset, Math.Min(table.Length, 4096)).Clear()));
        }
        // These six tables must exist in the seed, or Value throws; a font with CFF outlines,
        // lacking 'loca' and 'glyf', cannot be used.
        var maxp = Table(seed, "maxp")!.Value;
        var hhea = Table(seed, "hhea")!.Value;
        var head = Table(seed, "head")!.Value;
        var cmap = Table(seed, "cmap")!.Value;
        var loca = Table(seed, "loca")!.Value;
        var glyf = Table(seed, "glyf")!.Value;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(seed.AsSpan(maxp.Offset + 4));
        yield return ("maxp glyph count 65535", Edit(seed, f => Write16(f, maxp.Offset + 4, 0xFFFF)));
        // Capped before the cast, which would otherwise wrap: 40000 doubled becomes 65535, not
        // 14464.
        yield return ("maxp glyph count doubled", Edit(seed, f => Write16(f, maxp.Offset + 4, (ushort)Math.Min(0xFFFF, glyphs * 2))));
        yield return ("maxp glyph count zero", Edit(seed, f => Write16(f, maxp.Offset + 4, 0)));
        yield return ("hhea metrics count zero", Edit(seed, f => Write16(f, hhea.Offset + 34, 0)));
        yield return ("hhea metrics count 65535", Edit(seed, f => Write16(f, hhea.Offset + 34, 0xFFFF)));
        // The field at +50 is 0 for 16-bit 'loca' entries and 1 for 32-bit ones, so 2 is neither;
        // the next case swaps 0 and 1 and makes the entries be read at the wrong width.
        yield return ("head loca format 2", Edit(seed, f => Write16(f, head.Offset + 50, 2)));
        yield return ("head loca format flipped", Edit(seed, f => Write16(f, head.Offset + 50, (ushort)(1 - BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(head.Offset + 50))))));
        yield return ("table count 65535", Edit(seed, f => Write16(f, 4, 0xFFFF)));
        yield return ("cmap record count 65535", Edit(seed, f => Write16(f, cmap.Offset + 2, 0xFFFF)));
        yield return ("cmap subtable offsets huge", Edit(seed, f =>
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap.Offset + 2));
            // Records are 8 bytes long and start at +4; the subtable offset is the last 4 bytes of
            // each.
            for (int i = 0; i < count; i++) Write32(f, cmap.Offset + 4 + 8 * i + 4, 0x7FFFFFF0);
        }));
        foreach (var (name, at) in Format4Fields(seed, cmap))
            yield return (name, Edit(seed, f => Write16(f, at, 0xFFFE)));
        bool longLoca = BinaryPrimitives.ReadInt16BigEndian(seed.AsSpan(head.Offset + 50)) == 1;
        var random = new Random(78);
        for (int i = 0; i < 10; i++)
        {
            int entry = random.Next(glyphs);
            uint value = (uint)random.Next();
            yield return ($"loca entry {entry} random", Edit(seed, f =>
            {
                // The entry width follows the font's own format; a short entry keeps just the low
                // 16 bits of the value.
                if (longLoca) Write32(f, loca.Offset + 4 * entry, value);
                else Write16(f, loca.Offset + 2 * entry, (ushort)value);
            }));
        }
        // Reverses bytes, not whole entries, so the order of the entries and the bytes within each
        // are both turned round.
        yield return ("loca entries reversed", Edit(seed, f => f.AsSpan(loca.Offset, Math.Min(loca.Length, 2048)).Reverse()));
        for (int i = 0; i < 15; i++)
        {
            int seedOfFlips = random.Next();
            yield return ($"glyf bytes flipped ({seedOfFlips})", Edit(seed, f =>
            {
                var flips = new Random(seedOfFlips);
                // Stays within the first 64 KiB of 'glyf', so the 200 flips lie close together in
                // a large font.
                for (int k = 0; k < 200; k++) f[glyf.Offset + flips.Next(Math.Min(glyf.Length, 1 << 16))] ^= (byte)(1 << flips.Next(8));
            }));
        }
        if (FirstComposite(seed, loca, glyf, glyphs, longLoca) is { } composite)
        {
            // A composite's first component index follows the 10-byte glyph header and 2 bytes of
            // flags, hence +12. Pointing it at its own glyph makes a loader that follows
            // components recurse without end.
            yield return ("composite made of itself", Edit(seed, f => Write16(f, composite.Offset + 12, (ushort)composite.Glyph)));
            yield return ("composite made of glyph 65535", Edit(seed, f => Write16(f, composite.Offset + 12, 0xFFFF)));
        }
        for (int i = 1; i <= 12; i++)
        {
            // Multiplied as long, since length times 12 can exceed an int. The cuts fall at 1/13
            // to 12/13 of the file.
            int length = (int)((long)seed.Length * i / 13);
            yield return ($"truncated to {length} bytes", seed[..length]);
        }
        for (int i = 0; i < 10; i++)
        {
            int seedOfFlips = random.Next();
            yield return ($"random bytes flipped ({seedOfFlips})", Edit(seed, f =>
            {
                var flips = new Random(seedOfFlips);
                for (int k = 0; k < 50; k++) f[flips.Next(f.Length)] ^= (byte)(1 << flips.Next(8));
            }));
        }
    }

    private static byte[] Edit(byte[] seed, Action<byte[]> edit)
    {
        var copy = (byte[])seed.Clone();
        edit(copy);
        return copy;
    }

    /// <summary>
    /// Scans the directory's 16-byte records, which start at byte 12, for a four-letter ASCII tag;
    /// null when the font has no such table.
    /// </summary>
    private static (int Record, int Offset, int Length)? Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) != wanted) continue;
            return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        return null;
    }

    // The header fields of the first format 4 subtable: its length, segment count and search fields.
    private static IEnumerable<(string Name, int At)> Format4Fields(byte[] font, (int Record, int Offset, int Length) cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap.Offset + 2));
        for (int i = 0; i < count; i++)
        {
            // Subtable offsets count from the start of 'cmap', not of the file.
            int sub = cmap.Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap.Offset + 4 + 8 * i + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub)) != 4) continue;
            yield return ("cmap format 4 length huge", sub + 2);
            yield return ("cmap format 4 segment count huge", sub + 6);
            yield return ("cmap format 4 search range huge", sub + 8);
            yield return ("cmap format 4 range shift huge", sub + 12);
            // The field at +6 holds twice the segment count. Three arrays of 2 bytes per segment
            // and a 2-byte pad come before the range offsets: with two segments, 14 + 12 + 2 = 28.
            yield return ("cmap format 4 first range offset huge", sub + 14 + 6 * (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub + 6)) / 2) + 2);
            yield break;
        }
    }

    private static (int Glyph, int Offset)? FirstComposite(byte[] font, (int Record, int Offset, int Length) loca, (int Record, int Offset, int Length) glyf, int glyphs, bool longLoca)
    {
        for (int g = 0; g < glyphs; g++)
        {
            // Short entries store half the byte offset, so 50 means byte 100. Reading entry g + 1
            // is valid for the last glyph because 'loca' has one entry more than there are glyphs.
            long start = longLoca ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca.Offset + 4 * g)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca.Offset + 2 * g));
            long end = longLoca ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca.Offset + 4 * g + 4)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca.Offset + 2 * g + 2));
            // A negative contour count marks a composite. The 14 bytes cover the header, flags and
            // component index, so the edit at +12 stays inside the glyph.
            if (end - start >= 14 && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf.Offset + (int)start)) < 0)
                return (g, glyf.Offset + (int)start);
        }
        return null;
    }

    private static void Write16(byte[] font, int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), value);

    private static void Write32(byte[] font, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);
}
