namespace Veyra.Engine;

/// <summary>A rectangle of whole pixels on a render target, counted from its bottom-left corner.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;

    public int yMax => y + height;

    public bool IsEmpty => width <= 0 || height <= 0;

    // Projected corners come out a hair off whole pixels (99.99999 for 100); that much still counts as the whole pixel.
    private const float WholePixelSlack = 1e-3f;

    /// <summary>A rectangle given in floats as whole pixels: position and size taken down to a whole number.</summary>
    public static PixelRect Whole(Rect rect) => new(Down(rect.x), Down(rect.y), Down(rect.width), Down(rect.height));

    /// <summary>The part of this rectangle inside a <paramref name="targetWidth"/> by <paramref name="targetHeight"/> target.</summary>
    public PixelRect ClipTo(int targetWidth, int targetHeight)
    {
        int left = Math.Max(x, 0), bottom = Math.Max(y, 0);
        int right = Math.Min(xMax, targetWidth), top = Math.Min(yMax, targetHeight);
        return new PixelRect(left, bottom, Math.Max(right - left, 0), Math.Max(top - bottom, 0));
    }

    private static int Down(float value) => (int)MathF.Floor(value + WholePixelSlack);
}
