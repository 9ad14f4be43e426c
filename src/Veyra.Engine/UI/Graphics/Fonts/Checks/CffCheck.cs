/*
 * Walks a font's CFF table from its header and throws InvalidDataException when the structure does
 * not hold together. The four leading INDEXes sit back to back, so Check chains them through
 * SkipIndex, which validates one and returns the position after it. The top DICT found there gives
 * the offsets for the rest. Operands scans a DICT for one operator, Offset turns an operand into a
 * position in the table, and IndexItem slices out a single entry. IndexItem validates no offsets
 * itself, so SkipIndex must have accepted the same INDEX first.
 */
namespace Veyra.Engine.UI;

/// <summary>
/// OpenType outlines ('CFF '): the glyph loader reads this table without knowing its length, so every INDEX and
/// DICT it follows must lie inside the table: the header's four INDEXes, the charstrings (one per glyph), the
/// private DICT and its subroutines, and for CID fonts the font DICTs and the glyph-to-DICT map.
/// </summary>
internal static class CffCheck
{
    /// <summary>
    /// DICT operators. Two-byte ones, escaped by 12, are stored as 0x100 | second byte, the form
    /// Operands builds, so 12 36 becomes 0x124 and cannot collide with the one-byte operator 36.
    /// </summary>
    private const int CharStrings = 17, Private = 18, Subrs = 19, CharstringType = 0x100 | 6, FdArray = 0x100 | 36, FdSelect = 0x100 | 37;

    public static void Check(FontBytes cff, int glyphCount)
    {
        // Byte 2 of the header is the header's own size, which is where the name INDEX starts.
        long at = cff.U8(2);
        at = SkipIndex(cff, at, "the CFF name INDEX");
        // Kept because the top DICT is read only after the INDEXes behind it have been skipped.
        long topDicts = at;
        at = SkipIndex(cff, at, "the CFF top DICT INDEX", out int topDictCount);
        if (topDictCount == 0) throw new InvalidDataException("the CFF table has no top DICT");
        at = SkipIndex(cff, at, "the CFF string INDEX");
        SkipIndex(cff, at, "the CFF global subroutines");
        var top = IndexItem(cff, topDicts, 0, "the CFF top DICT");

        // An absent operator passes, since type 2 is the format's default.
        if (Operands(top, CharstringType) is { Length: > 0 } type && type[0] != 2)
            throw new InvalidDataException($"the CFF charstrings are of type {type[0]}, not 2");
        long charStrings = Offset(cff, Operands(top, CharStrings), 0, "the CFF charstrings");
        SkipIndex(cff, charStrings, "the CFF charstrings", out int charStringCount);
        if (charStringCount != glyphCount)
            throw new InvalidDataException($"the CFF table has {charStringCount} charstrings for the font's {glyphCount} glyphs");
        CheckPrivate(cff, top, "the CFF private DICT");

        // Without font DICTs, the private DICT checked above is the only one. With them, the map
        // becomes mandatory: Offset throws when its operand is absent.
        if (Operands(top, FdArray) is not { Length: > 0 }) return;
        long fdArray = Offset(cff, Operands(top, FdArray), 0, "the CFF font DICTs");
        SkipIndex(cff, fdArray, "the CFF font DICTs", out int fontDictCount);
        for (int i = 0; i < fontDictCount; i++) CheckPrivate(cff, IndexItem(cff, fdArray, i, "a CFF font DICT"), $"font DICT {i}'s private DICT");
        CheckFdSelect(cff, Offset(cff, Operands(top, FdSelect), 0, "the CFF glyph-to-DICT map"), glyphCount, fontDictCount);
    }

    private static void CheckPrivate(FontBytes cff, FontBytes dict, string what)
    {
        long[]? location = Operands(dict, Private);
        // The operands are size, then offset; a zero in either counts as having no private DICT.
        if (location is not { Length: >= 2 } || location[0] == 0 || location[1] == 0) return;
        long size = location[0], offset = location[1];
        var privateDict = cff.Slice(offset, size, what);
        // The subroutine offset counts from the start of the private DICT, not of the table: a
        // DICT at 500 with operand 40 puts the INDEX at 540.
        if (Operands(privateDict, Subrs) is { Length: > 0 } subrs && subrs[0] != 0)
            SkipIndex(cff, Offset(cff, [offset + subrs[0]], 0, what + "'s subroutines"), what + "'s subroutines");
    }

    private static void CheckFdSelect(FontBytes cff, long at, int glyphCount, int fontDictCount)
    {
        int format = cff.U8(at);
        if (format == 0)
        {
            for (int g = 0; g < glyphCount; g++)
                if (cff.U8(at + 1 + g) >= fontDictCount) throw new InvalidDataException($"glyph {g} names a CFF font DICT the font lacks");
            return;
        }
        if (format != 3) throw new InvalidDataException($"the CFF glyph-to-DICT map has format {format}");
        int ranges = cff.U16(at + 1);
        // Three bytes per range (first glyph, then DICT number) plus the two-byte sentinel that
        // closes the last range.
        cff.Require(at + 3, 3L * ranges + 2, "the CFF glyph-to-DICT ranges");
        for (int r = 0; r < ranges; r++)
            if (cff.U8(at + 3 + 3 * r + 2) >= fontDictCount) throw new InvalidDataException($"a glyph range names a CFF font DICT the font lacks");
    }

    private static long Offset(FontBytes cff, long[]? operands, int index, string what)
    {
        if (operands is null || operands.Length <= index) throw new InvalidDataException($"{what} are not given");
        long offset = operands[index];
        // Only the first byte is checked here; the caller validates the structure that starts
        // there.
        cff.Require(offset, 1, what);
        return offset;
    }

    private static long SkipIndex(FontBytes cff, long at, string what) => SkipIndex(cff, at, what, out _);

    // An INDEX: a count, an offset size of 1..4, count + 1 offsets starting at 1 and never going back, then the data.
    private static long SkipIndex(FontBytes cff, long at, string what, out int count)
    {
        count = cff.U16(at);
        // An empty INDEX is just its two-byte count, with no offset size or offsets.
        if (count == 0) return at + 2;
        int size = cff.U8(at + 2);
        if (size is < 1 or > 4) throw new InvalidDataException($"{what} has offsets of {size} bytes");
        // Offsets count from 1, so data lies one byte before the first item. With at = 10, two
        // items and one-byte offsets 1, 4, 6, data is 15, the items start at 16 and 19, and the
        // INDEX ends at 21.
        long offsets = at + 3, data = offsets + (long)(count + 1) * size - 1;
        cff.Require(offsets, (long)(count + 1) * size, what);
        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long offset = ReadOffset(cff, offsets + (long)i * size, size);
            // Equal neighbours are allowed and mean an empty item.
            if (i == 0 ? offset != 1 : offset < previous) throw new InvalidDataException($"{what} has its offsets out of order");
            previous = offset;
        }
        cff.Require(data + 1, previous - 1, what);
        return data + previous;
    }

    private static FontBytes IndexItem(FontBytes cff, long at, int item, string what)
    {
        int size = cff.U8(at + 2);
        long offsets = at + 3, data = offsets + (long)(cff.U16(at) + 1) * size - 1;
        long start = ReadOffset(cff, offsets + (long)item * size, size), end = ReadOffset(cff, offsets + (long)(item + 1) * size, size);
        return cff.Slice(data + start, end - start, what);
    }

    private static long ReadOffset(FontBytes cff, long at, int size)
    {
        long value = 0;
        // Big-endian: bytes 01 2C give 300.
        for (int i = 0; i < size; i++) value = value << 8 | cff.U8(at + i);
        return value;
    }

    // The operands before operator <paramref name="op"/>, decoded as the glyph loader does (28 and 29 unsigned).
    private static long[]? Operands(FontBytes dict, int op)
    {
        // Operands precede their operator, so the list is emptied after each operator that does
        // not match. The first match wins; null means the operator is absent, an empty array that
        // it had no operands.
        var operands = new List<long>();
        long at = 0;
        while (at < dict.Length)
        {
            int b0 = dict.U8(at);
            if (b0 >= 28)
            {
                operands.Add(Operand(dict, ref at, b0));
                continue;
            }
            int found = b0 == 12 ? 0x100 | dict.U8(at + 1) : b0;
            at += b0 == 12 ? 2 : 1;
            if (found == op) return operands.ToArray();
            operands.Clear();
        }
        return null;
    }

    private static long Operand(FontBytes dict, ref long at, int b0)
    {
        switch (b0)
        {
            case 28:
                at += 3;
                // The position has already moved past the operand, so the read reaches back to the
                // bytes after b0.
                return dict.U16(at - 2);
            case 29:
                at += 5;
                return dict.U32(at - 4);
            case 30:
                // A real number is packed in nibbles and ends at the first F nibble, in either
                // half of a byte. It yields 0, which still keeps its place among the operands.
                at++;
                while ((dict.U8(at) & 0x0F) != 0x0F && (dict.U8(at) & 0xF0) != 0xF0) at++;
                at++;
                return 0;
            case >= 32 and <= 246:
                at++;
                return b0 - 139;
            case >= 247 and <= 250:
                at += 2;
                // Continues where the one-byte form stops at 107: 247 0 gives 108 and 250 255
                // gives 1131. The next case mirrors it for -108 to -1131.
                return (b0 - 247) * 256 + dict.U8(at - 1) + 108;
            case >= 251 and <= 254:
                at += 2;
                return -(b0 - 251) * 256 - dict.U8(at - 1) - 108;
            default:
                throw new InvalidDataException($"a CFF DICT holds the reserved byte {b0}");
        }
    }
}
