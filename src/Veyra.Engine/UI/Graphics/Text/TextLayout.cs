namespace Veyra.Engine.UI;

/// <summary>
/// Lays out styled characters in a rectangle: asks the font atlas for their glyphs, breaks lines (at spaces, between
/// Chinese characters, inside a word longer than the line), measures the lines and writes four vertices per character.
/// A line is as high as its largest characters (ascent plus descent) times the line spacing. Positions are in the
/// rectangle's local layout units; glyphs are drawn at the font size times <see cref="Settings.PixelsPerUnit"/>.
/// </summary>
internal sealed class TextLayout
{
    // The slant of synthetic italics: horizontal shift per unit of height above the baseline.
    private const float ItalicSlant = 0.2f;
    private const float Tolerance = 0.001f;

    internal struct Settings
    {
        public FontAtlas Atlas;
        public float PixelsPerUnit;
        public int BaseSize;
        public TextAnchor Alignment;
        public float LineSpacing;
        public bool Wrap;
        public bool Truncate;
        public Rect Rect;
    }

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Height;
    }

    private readonly List<Line> m_lines = new();
    private readonly List<float> m_advances = new();

    /// <summary>The widest line after <see cref="Run"/>, trailing spaces left out.</summary>
    public float width { get; private set; }

    /// <summary>The height of all lines after <see cref="Run"/>.</summary>
    public float height { get; private set; }

    public int lineCount => m_lines.Count;

    /// <summary>Lines that fit the rectangle's height (all of them unless truncating).</summary>
    public int visibleLineCount { get; private set; }

    public static int PixelSize(int size, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(size * pixelsPerUnit));

    /// <summary>Gets the glyphs, breaks and measures the lines; wraps at the rectangle's width when set to wrap.</summary>
    public void Run(List<TextCharacter> chars, in Settings s)
    {
        var atlas = s.Atlas;
        foreach (var c in chars)
            if (c.Kind == TextCharacterKind.Glyph) atlas.Request(c.Codepoint, PixelSize(c.Size, s.PixelsPerUnit), c.Bold);
        atlas.AddRequested();

        m_advances.Clear();
        foreach (var c in chars) m_advances.Add(Advance(c, s));
        BreakLines(chars, s);

        width = 0f;
        height = 0f;
        visibleLineCount = 0;
        for (int i = 0; i < m_lines.Count; i++)
        {
            var line = m_lines[i];
            width = MathF.Max(width, line.Width);
            if (!s.Truncate || height + line.Height <= s.Rect.height + Tolerance) visibleLineCount = i + 1;
            height += line.Height * s.LineSpacing;
        }
    }

    /// <summary>Writes four vertices and two triangles per character, after <see cref="Run"/> with the same settings.</summary>
    public void Populate(List<TextCharacter> chars, in Settings s, VertexHelper vh)
    {
        float lineTop = FirstLineTop(s);
        for (int i = 0; i < m_lines.Count; i++)
        {
            var line = m_lines[i];
            float pen = LineLeft(line, s);
            float baseline = s.Rect.yMax - Snap(s.Rect.yMax - (lineTop - line.Ascent), s.PixelsPerUnit);
            bool visible = i < visibleLineCount;
            for (int k = line.Start; k < line.End; k++)
            {
                var c = chars[k];
                if (visible) AddQuad(vh, c, pen, baseline, s);
                else AddDegenerate(vh, c.Color, pen, baseline);
                pen += m_advances[k];
            }
            lineTop -= line.Height * s.LineSpacing;
        }
    }

    /// <summary>
    /// The caret stops of the visible lines, after <see cref="Run"/> with the same settings: one before each character
    /// and one after the last. A line break's stop is at the end of its line; the stop after it starts the next line.
    /// </summary>
    public void CursorStops(List<TextCharacter> chars, in Settings s, List<TextCursorStop> stops)
    {
        stops.Clear();
        float lineTop = FirstLineTop(s);
        int lines = Math.Max(1, visibleLineCount);
        for (int i = 0; i < Math.Min(lines, m_lines.Count); i++)
        {
            var line = m_lines[i];
            float pen = LineLeft(line, s);
            for (int k = line.Start; k < line.End; k++)
            {
                stops.Add(new TextCursorStop(pen, lineTop, line.Height, i));
                pen += m_advances[k];
            }
            bool last = i == m_lines.Count - 1 || i == lines - 1;
            if (last) stops.Add(new TextCursorStop(pen, lineTop, line.Height, i));
            lineTop -= line.Height * s.LineSpacing;
        }
    }

    private float FirstLineTop(in Settings s)
    {
        var rect = s.Rect;
        float blockHeight = 0f;
        for (int i = 0; i < visibleLineCount; i++) blockHeight += m_lines[i].Height * s.LineSpacing;
        return ((int)s.Alignment / 3) switch
        {
            0 => rect.yMax,
            1 => rect.center.y + blockHeight * 0.5f,
            _ => rect.yMin + blockHeight,
        };
    }

    private static float LineLeft(in Line line, in Settings s)
    {
        var rect = s.Rect;
        float left = ((int)s.Alignment % 3) switch
        {
            0 => rect.xMin,
            1 => rect.center.x - line.Width * 0.5f,
            _ => rect.xMax - line.Width,
        };
        return rect.xMin + Snap(left - rect.xMin, s.PixelsPerUnit);
    }

    private static float Snap(float units, float pixelsPerUnit) => MathF.Round(units * pixelsPerUnit) / pixelsPerUnit;

    private static float Advance(in TextCharacter c, in Settings s)
    {
        switch (c.Kind)
        {
            case TextCharacterKind.Glyph:
                return s.Atlas.TryGetGlyph(c.Codepoint, PixelSize(c.Size, s.PixelsPerUnit), c.Bold, out var glyph)
                    ? glyph.advance / s.PixelsPerUnit
                    : 0f;
            case TextCharacterKind.Quad:
                return c.QuadWidth;
            default:
                return 0f;
        }
    }

    private void BreakLines(List<TextCharacter> chars, in Settings s)
    {
        m_lines.Clear();
        if (chars.Count == 0) return;
        float maxWidth = s.Rect.width;
        int start = 0, breakAfter = -1;
        float x = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Kind == TextCharacterKind.LineBreak)
            {
                AddLine(chars, start, i + 1, s);
                start = i + 1;
                x = 0f;
                breakAfter = -1;
                continue;
            }
            float advance = m_advances[i];
            if (c.BreaksAnywhere && i > start) breakAfter = i - 1;
            if (s.Wrap && advance > 0f && x > 0f && x + advance > maxWidth + Tolerance && !c.IsSpace)
            {
                int end = breakAfter >= start ? breakAfter + 1 : i;
                AddLine(chars, start, end, s);
                start = end;
                breakAfter = -1;
                x = 0f;
                for (int k = start; k < i; k++) x += m_advances[k];
            }
            x += advance;
            if (c.IsSpace || c.BreaksAnywhere) breakAfter = i;
        }
        AddLine(chars, start, chars.Count, s);
    }

    private void AddLine(List<TextCharacter> chars, int start, int end, in Settings s)
    {
        int lastInk = end - 1;
        while (lastInk >= start && (chars[lastInk].IsSpace || m_advances[lastInk] == 0f)) lastInk--;
        float lineWidth = 0f;
        for (int k = start; k <= lastInk; k++) lineWidth += m_advances[k];

        float ascent = 0f, descent = 0f;
        bool measured = false;
        for (int k = start; k < end; k++)
        {
            var c = chars[k];
            if (c.Kind == TextCharacterKind.Quad)
            {
                ascent = MathF.Max(ascent, c.Size);
                measured = true;
            }
            else if (c.Kind == TextCharacterKind.Glyph)
            {
                Measure(c.Size, s, ref ascent, ref descent);
                measured = true;
            }
        }
        if (!measured) Measure(start < chars.Count ? chars[start].Size : s.BaseSize, s, ref ascent, ref descent);
        m_lines.Add(new Line { Start = start, End = end, Width = lineWidth, Ascent = ascent, Height = ascent + descent });
    }

    private static void Measure(int size, in Settings s, ref float ascent, ref float descent)
    {
        int pixels = PixelSize(size, s.PixelsPerUnit);
        int ascentPixels = s.Atlas.GetAscent(pixels);
        ascent = MathF.Max(ascent, ascentPixels / s.PixelsPerUnit);
        descent = MathF.Max(descent, (pixels - ascentPixels) / s.PixelsPerUnit);
    }

    private static void AddQuad(VertexHelper vh, in TextCharacter c, float pen, float baseline, in Settings s)
    {
        if (c.Kind == TextCharacterKind.Quad)
        {
            // The box of a picture drawn over the text: it marks the place and draws nothing itself.
            var clear = c.Color;
            clear.a = 0;
            AddCorners(vh, pen, baseline + c.Size, pen + c.QuadWidth, baseline, clear, Vector2.zero, Vector2.zero, 0f, baseline);
            return;
        }
        int pixels = PixelSize(c.Size, s.PixelsPerUnit);
        if (c.Kind != TextCharacterKind.Glyph || !s.Atlas.TryGetGlyph(c.Codepoint, pixels, c.Bold, out var glyph) || glyph.width == 0)
        {
            AddDegenerate(vh, c.Color, pen, baseline);
            return;
        }
        float ppu = s.PixelsPerUnit;
        float left = pen + glyph.offsetX / ppu;
        float top = baseline + (s.Atlas.GetAscent(pixels) - glyph.offsetY) / ppu;
        AddCorners(vh, left, top, left + glyph.width / ppu, top - glyph.height / ppu, c.Color, glyph.uvMin, glyph.uvMax,
            c.Italic ? ItalicSlant : 0f, baseline);
    }

    private static void AddDegenerate(VertexHelper vh, Color32 color, float x, float y) =>
        AddCorners(vh, x, y, x, y, color, Vector2.zero, Vector2.zero, 0f, y);

    // Upper-left, upper-right, lower-right, lower-left; slanted about the baseline.
    private static void AddCorners(VertexHelper vh, float left, float top, float right, float bottom, Color32 color,
        Vector2 uvMin, Vector2 uvMax, float slant, float baseline)
    {
        int first = vh.currentVertCount;
        float topShift = (top - baseline) * slant, bottomShift = (bottom - baseline) * slant;
        vh.AddVert(new Vector3(left + topShift, top, 0f), color, new Vector2(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(right + topShift, top, 0f), color, uvMax);
        vh.AddVert(new Vector3(right + bottomShift, bottom, 0f), color, new Vector2(uvMax.x, uvMin.y));
        vh.AddVert(new Vector3(left + bottomShift, bottom, 0f), color, uvMin);
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first + 2, first + 3, first);
    }
}
