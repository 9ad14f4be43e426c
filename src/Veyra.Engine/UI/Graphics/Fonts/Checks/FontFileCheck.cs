namespace Veyra.Engine.UI;

/// <summary>
/// Checks a TrueType or OpenType file (every face of a collection) before any native code reads it. The glyph loader
/// underneath trusts the file's offsets and counts, so a damaged font would make it read outside the file: here the
/// table directory, every table, the metrics the loader reads, the character map, the outlines ('loca' and 'glyf', or
/// 'CFF ') and the glyph counts they share are all checked to agree and to lie inside the file.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Throws <see cref="InvalidDataException"/> saying what is wrong when the file is not a sound font.</summary>
    public static void Check(ReadOnlySpan<byte> fontFile)
    {
        var file = new FontBytes(fontFile, "the font file");
        if (fontFile.Length >= 4 && fontFile[..4].SequenceEqual("ttcf"u8))
        {
            uint faces = file.U32(8);
            file.Require(12, 4L * faces, "the collection's face list");
            if (faces == 0) throw new InvalidDataException("the font collection has no faces");
            for (int i = 0; i < faces; i++) CheckFace(file, checked((int)file.U32(12 + 4 * i)));
            return;
        }
        CheckFace(file, 0);
    }

    private static void CheckFace(FontBytes file, int directory)
    {
        var tables = new FontTables(file, directory);
        var head = tables.Require(file, "head", 54);
        var maxp = tables.Require(file, "maxp", 6);
        var hhea = tables.Require(file, "hhea", 36);
        int glyphCount = maxp.U16(4);
        if (glyphCount == 0) throw new InvalidDataException("the font has no glyphs");

        int longMetrics = hhea.U16(34);
        if (longMetrics == 0) throw new InvalidDataException("the 'hhea' table gives no horizontal metrics");
        tables.Require(file, "hmtx", 4 * longMetrics + 2 * Math.Max(0, glyphCount - longMetrics));
        CmapCheck.Check(tables.Require(file, "cmap", 4));

        if (tables.Has("glyf"))
        {
            int locaFormat = head.S16(50);
            if (locaFormat is not (0 or 1)) throw new InvalidDataException($"the 'head' table gives 'loca' format {locaFormat}");
            GlyfCheck.Check(tables.Require(file, "loca", 0), tables.Require(file, "glyf", 0), glyphCount, locaFormat == 1);
        }
        else
        {
            CffCheck.Check(tables.Require(file, "CFF ", 4), glyphCount);
        }
    }
}
