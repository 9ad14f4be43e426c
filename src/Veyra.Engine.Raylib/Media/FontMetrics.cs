using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// Measures text in one font face without a window, with the same glyph data and arithmetic Raylib uses
/// when it draws, so headless layout matches what the window shows.
/// </summary>
public sealed class FontMetrics : IDisposable
{
    private readonly byte[] m_faceData;
    // Always holds a visible glyph: an atlas of blank glyphs alone (a text of spaces) crashes inside Raylib.
    private readonly HashSet<int> m_loadedCodepoints = new() { '?' };
    private Rl.Font m_font;
    private bool m_loaded;

    /// <param name="baseSize">Pixel size the glyphs are rasterised at; other sizes scale from it, as when drawing.</param>
    public FontMetrics(byte[] faceData, int baseSize)
    {
        if (baseSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Font size must be positive.");
        m_faceData = faceData;
        BaseSize = baseSize;
    }

    public int BaseSize { get; }

    public static Vector2 MeasureText(byte[] faceData, string text, float fontSize, float spacing = 0f)
    {
        using var metrics = new FontMetrics(faceData, Math.Max(1, (int)MathF.Round(fontSize)));
        return metrics.MeasureText(text, fontSize, spacing);
    }

    /// <summary>Width of the widest line and height of all lines, in pixels at <paramref name="fontSize"/>.</summary>
    public Vector2 MeasureText(string text, float fontSize, float spacing = 0f)
    {
        if (text.Length == 0)
            return Vector2.zero;
        EnsureGlyphs(text);
        System.Numerics.Vector2 size = RaylibApi.MeasureTextEx(m_font, text, fontSize, spacing);
        return new Vector2(size.X, size.Y);
    }

    public void Dispose()
    {
        Unload();
    }

    // Reloads with the union of all codepoints seen so far: a missing glyph would measure as '?'.
    private void EnsureGlyphs(string text)
    {
        int before = m_loadedCodepoints.Count;
        foreach (int codepoint in FontLoader.CodepointsOf(text))
            m_loadedCodepoints.Add(codepoint);
        if (m_loaded && m_loadedCodepoints.Count == before)
            return;
        Unload();
        m_font = FontLoader.Load(m_faceData, BaseSize, m_loadedCodepoints.ToArray());
        m_loaded = true;
    }

    private void Unload()
    {
        if (!m_loaded)
            return;
        RaylibApi.UnloadFont(m_font);
        m_loaded = false;
    }
}
