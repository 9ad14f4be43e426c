namespace Veyra.Engine;

/// <summary>
/// Texture pixel work beyond the texture's own members: reading drawn pixels into it and sampling it between pixels.
/// Texture positions count from the top-left, as the texture's rows do.
/// </summary>
public static class TexturePixels
{
    /// <summary>
    /// Copies the pixels of <paramref name="source"/> (from the bottom-left of <see cref="RenderTexture.active"/>, or
    /// of the screen when none is active) into the texture, the rectangle's top-left pixel landing at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). What lies outside the source or the texture is left out;
    /// the texture's other pixels keep their values.
    /// </summary>
    public static void ReadPixels(this Texture2D texture, Rect source, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var reader = EngineRuntime.Require().Platform.RequireFrameReader();
        var from = RenderTexture.active;
        from?.Create();
        var wanted = PixelRect.Whole(source);
        var area = wanted.ClipTo(from?.width ?? Screen.width, from?.height ?? Screen.height);
        // Keep only what also fits in the texture, then read just that.
        int left = destX + area.x - wanted.x, top = destY + wanted.yMax - area.yMax;
        int skipLeft = Math.Max(-left, 0), skipTop = Math.Max(-top, 0);
        int width = Math.Min(area.width - skipLeft, texture.width - Math.Max(left, 0));
        int height = Math.Min(area.height - skipTop, texture.height - Math.Max(top, 0));
        if (width <= 0 || height <= 0) return;
        var read = new PixelRect(area.x + skipLeft, area.yMax - skipTop - height, width, height);
        byte[] pixels = reader.ReadPixels(from, read);
        if (pixels.Length != width * height * 4)
            throw new InvalidOperationException($"The frame reader gave {pixels.Length} bytes for {width}x{height} pixels.");
        byte[] target = texture.GetRawTextureData();
        int rowBytes = width * 4;
        for (int row = 0; row < height; row++)
        {
            int to = ((Math.Max(top, 0) + row) * texture.width + Math.Max(left, 0)) * 4;
            Buffer.BlockCopy(pixels, row * rowBytes, target, to, rowBytes);
        }
    }

    /// <summary>
    /// The colour between pixels at (<paramref name="u"/>, <paramref name="v"/>), 0..1 across the width and down the
    /// height, blended from the four nearest pixel centres; positions past an edge take the edge's pixels.
    /// </summary>
    public static Color GetPixelBilinear(this Texture2D texture, float u, float v)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = u * texture.width - 0.5f, y = v * texture.height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color top = Color.LerpUnclamped(Pixel(texture, x0, y0), Pixel(texture, x0 + 1, y0), fx);
        Color bottom = Color.LerpUnclamped(Pixel(texture, x0, y0 + 1), Pixel(texture, x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(top, bottom, fy);
    }

    private static Color Pixel(Texture2D texture, int x, int y) =>
        texture.GetPixel32(Math.Clamp(x, 0, texture.width - 1), Math.Clamp(y, 0, texture.height - 1));
}
