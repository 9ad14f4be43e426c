namespace Veyra.Engine.UI;

/// <summary>A glyph placed in a font atlas: its bitmap's size and offsets in pixels, and its corners in the atlas texture.</summary>
public readonly struct FontGlyph
{
    public FontGlyph(int width, int height, int offsetX, int offsetY, int advance, Vector2 uvMin, Vector2 uvMax)
    {
        this.width = width;
        this.height = height;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
        this.advance = advance;
        this.uvMin = uvMin;
        this.uvMax = uvMax;
    }

    public int width { get; }

    public int height { get; }

    /// <inheritdoc cref="GlyphBitmap.offsetX"/>
    public int offsetX { get; }

    /// <inheritdoc cref="GlyphBitmap.offsetY"/>
    public int offsetY { get; }

    public int advance { get; }

    /// <summary>Texture coordinate of the bitmap's lower-left corner.</summary>
    public Vector2 uvMin { get; }

    /// <summary>Texture coordinate of the bitmap's upper-right corner.</summary>
    public Vector2 uvMax { get; }
}
