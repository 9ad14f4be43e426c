namespace Veyra.Engine.UI;

/// <summary>
/// One glyph as the backend's rasteriser drew it at one pixel size: coverage bytes (0 to 255, rows from the top) and
/// where the bitmap sits relative to the pen. All values are whole pixels.
/// </summary>
public readonly struct GlyphBitmap
{
    public GlyphBitmap(int width, int height, int offsetX, int offsetY, int advance, byte[] coverage)
    {
        ArgumentNullException.ThrowIfNull(coverage);
        if (width < 0 || height < 0 || coverage.Length < width * height)
            throw new ArgumentException($"A {width}x{height} glyph needs {width * height} coverage bytes, not {coverage.Length}.", nameof(coverage));
        this.width = width;
        this.height = height;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
        this.advance = advance;
        this.coverage = coverage;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>From the pen position to the bitmap's left edge.</summary>
    public int offsetX { get; }

    /// <summary>From the top of the line (the ascent above the baseline) down to the bitmap's top edge.</summary>
    public int offsetY { get; }

    /// <summary>How far the pen moves after the glyph.</summary>
    public int advance { get; }

    public byte[] coverage { get; }
}
