/*
 * Validates the TrueType outlines of a face, throwing InvalidDataException at the first
 * inconsistency. Check first turns 'loca' into byte offsets that never decrease or pass the end of
 * 'glyf', and the glyph ranges are cut from those offsets. A positive contour count sends a glyph
 * to CheckSimple, a negative one to Components, which returns the glyph indexes it names.
 * CheckNesting runs last, because it needs the part lists of all composites and indexes its arrays
 * with them, relying on Components having bounded them.
 */
namespace Veyra.Engine.UI;

/// <summary>
/// TrueType outlines: 'loca' gives every glyph a range inside 'glyf' in order; each outline's contours, instructions,
/// flags and coordinates fit its range; composites name existing glyphs, never themselves through any chain, and nest
/// no deeper than <see cref="MaxNesting"/> (the glyph loader follows them recursively).
/// </summary>
internal static class GlyfCheck
{
    /// <summary>
    /// Counted in composites: one made of simple glyphs alone is 1 level, so a chain of 16 passes
    /// and 17 throws.
    /// </summary>
    public const int MaxNesting = 16;

    private const int OnCurve = 1, XShort = 2, YShort = 4, Repeat = 8, XSame = 16, YSame = 32;
    private const int Words = 1, HasScale = 8, MoreComponents = 32, XyScale = 64, TwoByTwo = 128;

    public static void Check(FontBytes loca, FontBytes glyf, int glyphCount, bool longOffsets)
    {
        // One entry more than there are glyphs, since a glyph ends where the next one starts.
        var starts = new long[glyphCount + 1];
        loca.Require(0, (glyphCount + 1L) * (longOffsets ? 4 : 2), "the 'loca' table");
        for (int i = 0; i <= glyphCount; i++)
        {
            // Short offsets are stored halved: a stored 100 means byte 200.
            starts[i] = longOffsets ? loca.U32(4L * i) : 2L * loca.U16(2L * i);
            if (starts[i] > glyf.Length) throw new InvalidDataException($"'loca' puts glyph {i} at byte {starts[i]}, past the 'glyf' table's {glyf.Length}");
            if (i > 0 && starts[i] < starts[i - 1]) throw new InvalidDataException($"'loca' puts glyph {i} before glyph {i - 1}");
        }
        var components = new List<int>[glyphCount];
        for (int i = 0; i < glyphCount; i++)
        {
            // Equal neighbouring offsets mean a glyph with no outline; its components entry stays
            // null, like a simple glyph's.
            if (starts[i + 1] == starts[i]) continue;
            var glyph = glyf.Slice(starts[i], starts[i + 1] - starts[i], $"glyph {i}");
            short contours = glyph.S16(0);
            glyph.Require(0, 10, $"glyph {i}'s header");
            if (contours > 0) CheckSimple(glyph, contours, i);
            else if (contours < 0) components[i] = Components(glyph, glyphCount, i);
        }
        CheckNesting(components);
    }

    private static void CheckSimple(FontBytes glyph, int contours, int index)
    {
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = glyph.U16(10 + 2 * c);
            if (end < last) throw new InvalidDataException($"glyph {index}'s contours end out of order");
            last = end;
        }
        // Contour ends are point indexes, so a last end of 7 gives 8 points.
        int points = last + 1;
        long at = 10 + 2L * contours;
        // Skips the instructions and their length field; a length that runs too far fails at the
        // first flag read, as there is at least one point.
        at += 2 + glyph.U16(at);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            int flags = glyph.U8(at++);
            int times = 1;
            if ((flags & Repeat) != 0) times += glyph.U8(at++);
            // A repeat count of 3 covers 4 points; the excess of a run past the last point is
            // dropped.
            times = Math.Min(times, points - p);
            // Short takes 1 byte whatever the same bit says. Four points with flags 10 add 4 bytes
            // for x and 8 for y.
            xBytes += times * ((flags & XShort) != 0 ? 1 : (flags & XSame) != 0 ? 0 : 2);
            yBytes += times * ((flags & YShort) != 0 ? 1 : (flags & YSame) != 0 ? 0 : 2);
            p += times;
        }
        glyph.Require(at, xBytes + yBytes, $"glyph {index}'s coordinates");
    }

    private static List<int> Components(FontBytes glyph, int glyphCount, int index)
    {
        var parts = new List<int>();
        long at = 10;
        int flags;
        do
        {
            flags = glyph.U16(at);
            int part = glyph.U16(at + 2);
            if (part >= glyphCount) throw new InvalidDataException($"glyph {index} is made of glyph {part}, but the font has {glyphCount}");
            parts.Add(part);
            // Flags 9 (Words and HasScale) make a record of 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & Words) != 0 ? 4 : 2);
            at += (flags & HasScale) != 0 ? 2 : (flags & XyScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            glyph.Require(0, at, $"glyph {index}'s components");
        }
        while ((flags & MoreComponents) != 0);
        return parts;
    }

    // Depth of every composite, walked with an explicit stack; a glyph met again on its own path is a cycle.
    private static void CheckNesting(List<int>?[] components)
    {
        var depth = new int[components.Length]; // 0 unknown, -1 on the current path, else levels below and itself
        var path = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < components.Length; root++)
        {
            if (components[root] is null || depth[root] != 0) continue;
            path.Push((root, 0));
            depth[root] = -1;
            while (path.Count > 0)
            {
                var (glyph, next) = path.Pop();
                var parts = components[glyph]!;
                if (next < parts.Count)
                {
                    // Put back before its part is pushed, so the glyph resumes at the following
                    // part once this one is finished.
                    path.Push((glyph, next + 1));
                    int part = parts[next];
                    if (depth[part] == -1) throw new InvalidDataException($"glyph {part} is made of itself");
                    if (depth[part] == 0 && components[part] is not null)
                    {
                        // The path holds the composites from the root down to this glyph, so a
                        // 17th is refused before it is pushed.
                        if (path.Count >= MaxNesting) throw new InvalidDataException($"glyph {root} nests composites deeper than {MaxNesting}");
                        depth[part] = -1;
                        path.Push((part, 0));
                    }
                    continue;
                }
                int deepest = 0;
                foreach (int part in parts) deepest = Math.Max(deepest, components[part] is null ? 0 : depth[part]);
                depth[glyph] = deepest + 1;
                // Parts finished earlier are not walked again, so their levels count here: naming
                // a finished part of depth 16 gives 17 and throws.
                if (depth[glyph] > MaxNesting) throw new InvalidDataException($"glyph {glyph} nests composites deeper than {MaxNesting}");
            }
        }
    }
}
