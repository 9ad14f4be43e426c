namespace Veyra.Engine.UI;

/// <summary>
/// The character map: every encoding record's subtable inside the table, and for the formats the glyph loader
/// reads (0, 4, 6, 12, 13) every array and every lookup it can make inside the subtable.
/// </summary>
internal static class CmapCheck
{
    public static void Check(FontBytes cmap)
    {
        int count = cmap.U16(2);
        cmap.Require(4, 8L * count, "the 'cmap' encoding records");
        for (int i = 0; i < count; i++)
        {
            uint offset = cmap.U32(4 + 8 * i + 4);
            CheckSubtable(cmap, offset);
        }
    }

    private static void CheckSubtable(FontBytes cmap, uint offset)
    {
        int format = cmap.U16(offset);
        switch (format)
        {
            case 0:
                cmap.Slice(offset, Math.Max(262, (int)cmap.U16(offset + 2)), "a 'cmap' format 0 subtable");
                break;
            case 4:
                CheckSegments(cmap.Slice(offset, cmap.U16(offset + 2), "a 'cmap' format 4 subtable"));
                break;
            case 6:
                var trimmed = cmap.Slice(offset, cmap.U16(offset + 2), "a 'cmap' format 6 subtable");
                trimmed.Require(10, 2L * trimmed.U16(8), "the format 6 glyph array");
                break;
            case 12 or 13:
                var groups = cmap.Slice(offset, cmap.U32(offset + 4), $"a 'cmap' format {format} subtable");
                groups.Require(16, 12L * groups.U32(12), $"the format {format} groups");
                break;
            default:
                // Other formats are never looked into; their header must still be inside the table.
                cmap.Require(offset, 4, $"a 'cmap' format {format} subtable");
                break;
        }
    }

    // The binary search runs on the header's search fields, so they must be the ones the segment count gives.
    private static void CheckSegments(FontBytes table)
    {
        int segCountX2 = table.U16(6);
        int segCount = segCountX2 / 2;
        if (segCount == 0 || segCountX2 % 2 != 0) throw new InvalidDataException($"a 'cmap' format 4 subtable has a segment field of {segCountX2}");
        int searchRange = 2 * (1 << (31 - int.LeadingZeroCount(segCount)));
        if (table.U16(8) != searchRange || table.U16(10) != int.Log2(searchRange / 2) || table.U16(12) != segCountX2 - searchRange)
            throw new InvalidDataException("a 'cmap' format 4 subtable has search fields that do not match its segment count");
        long ends = 14, starts = ends + segCountX2 + 2, rangeOffsets = starts + 2L * segCountX2;
        table.Require(ends, rangeOffsets + segCountX2 - ends, "the format 4 segment arrays");
        for (int i = 0; i < segCount; i++)
        {
            int end = table.U16(ends + 2 * i), start = table.U16(starts + 2 * i), rangeOffset = table.U16(rangeOffsets + 2 * i);
            if (rangeOffset == 0 || start > end) continue;
            // The glyph of the segment's last character is the farthest read.
            table.Require(rangeOffsets + 2 * i + rangeOffset + 2L * (end - start), 2, "a format 4 glyph index");
        }
    }
}
