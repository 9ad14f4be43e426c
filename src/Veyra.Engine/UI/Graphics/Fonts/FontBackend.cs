namespace Veyra.Engine.UI;

/// <summary>
/// What the host registers for drawing text: the glyph rasteriser, and the font that text labels without a font of
/// their own fall back to. Without a rasteriser, text labels draw nothing and measure zero.
/// </summary>
public static class FontBackend
{
    public static IGlyphRasterizer? rasterizer { get; set; }

    public static Font? defaultFont { get; set; }
}
