namespace Veyra.Engine.UI;

/// <summary>
/// The font that text labels without a font of their own fall back to; the host sets it with the platform's glyph
/// rasteriser (without a rasteriser, text labels draw nothing and measure zero).
/// </summary>
public static class FontBackend
{
    public static Font? defaultFont { get; set; }
}
