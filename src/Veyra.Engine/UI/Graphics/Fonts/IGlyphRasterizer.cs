namespace Veyra.Engine.UI;

/// <summary>
/// Turns the glyphs of a font into bitmaps and reports the font's vertical metrics. The backend provides one (see
/// <see cref="EnginePlatform.GlyphRasterizer"/>); it must work without a window, so that text is measured the same headless.
/// A line of pixel size S is S pixels high from its top (the ascent above the baseline) to the descent below it.
/// </summary>
public interface IGlyphRasterizer
{
    /// <summary>Pixels from the top of a line of <paramref name="pixelSize"/> down to its baseline.</summary>
    int GetAscent(Font font, int pixelSize);

    /// <summary>One bitmap per codepoint, in the same order; a codepoint the font lacks gets the font's missing-glyph shape.</summary>
    GlyphBitmap[] Rasterize(Font font, int pixelSize, ReadOnlySpan<int> codepoints);
}
