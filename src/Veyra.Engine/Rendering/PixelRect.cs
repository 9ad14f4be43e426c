namespace Veyra.Engine;

/// <summary>A rectangle of whole pixels on a render target, counted from its bottom-left corner.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;

    public int yMax => y + height;

    public bool IsEmpty => width <= 0 || height <= 0;

    /// <summary>A rectangle given in floats as whole pixels: position and size truncated, as pixel reads take them.</summary>
    public static PixelRect Truncate(Rect rect) => new((int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height);

    /// <summary>The part of this rectangle inside a <paramref name="targetWidth"/> by <paramref name="targetHeight"/> target.</summary>
    public PixelRect ClipTo(int targetWidth, int targetHeight)
    {
        int left = Math.Max(x, 0), bottom = Math.Max(y, 0);
        int right = Math.Min(xMax, targetWidth), top = Math.Min(yMax, targetHeight);
        return new PixelRect(left, bottom, Math.Max(right - left, 0), Math.Max(top - bottom, 0));
    }
}
