using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Ui.Support;

/// <summary>
/// A glyph rasteriser of round numbers, put on the running platform while it lives: every glyph is half its size wide
/// (12 at size 24) and as high as its size, "_" is 7/24 of its size wide (7 at 24), the ascent is three quarters
/// of the size. Labels then lay out to figures a test can work out by hand.
/// </summary>
public sealed class FixedWidthGlyphs : IGlyphRasterizer, IDisposable
{
    private readonly EnginePlatform m_platform = EngineRuntime.Current?.Platform ?? throw new InvalidOperationException("No engine runtime is running.");
    private readonly IGlyphRasterizer? m_previous;

    public FixedWidthGlyphs()
    {
        m_previous = m_platform.GlyphRasterizer;
        m_platform.GlyphRasterizer = this;
        Font = new Font(new byte[12]) { name = "fixed" };
    }

    /// <summary>A font for the labels to name; its bytes are never read.</summary>
    public Font Font { get; }

    public int GetAscent(Font font, int pixelSize) => pixelSize * 3 / 4;

    public GlyphBitmap[] Rasterize(Font font, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        var glyphs = new GlyphBitmap[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            int width = codepoints[i] == '_' ? (pixelSize * 7 + 12) / 24 : pixelSize / 2;
            glyphs[i] = new GlyphBitmap(width, pixelSize, 0, 0, width, Enumerable.Repeat((byte)255, width * pixelSize).ToArray());
        }
        return glyphs;
    }

    public void Dispose()
    {
        if (ReferenceEquals(m_platform.GlyphRasterizer, this)) m_platform.GlyphRasterizer = m_previous;
    }
}
