using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>Known test pictures for the screen effects, and what is measured on the pictures they give back.</summary>
internal static class EffectPictures
{
    public static Texture2D Filled(int width, int height, Func<int, int, Color32> colourAt)
    {
        var picture = new Texture2D(width, height) { name = "test picture" };
        byte[] pixels = picture.GetRawTextureData();
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = colourAt(x, y);
            int i = (y * width + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, c.a);
        }
        return picture;
    }

    public static Texture2D Solid(int width, int height, Color32 colour) => Filled(width, height, (_, _) => colour);

    /// <summary>Black and white squares of <paramref name="square"/> pixels.</summary>
    public static Texture2D Checkerboard(int width, int height, int square) =>
        Filled(width, height, (x, y) => (x / square + y / square) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255));

    /// <summary>A white square of <paramref name="size"/> pixels centred on (<paramref name="cx"/>, <paramref name="cy"/>) on black.</summary>
    public static Texture2D Dot(int width, int height, int cx, int cy, int size) =>
        Filled(width, height, (x, y) => Math.Abs(x - cx) * 2 < size && Math.Abs(y - cy) * 2 < size ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255));

    public static double Luma(Texture2D picture, int x, int y)
    {
        var c = picture.GetPixel32(x, y);
        return (c.r + c.g + c.b) / 3.0;
    }

    public static double MeanLuma(Texture2D picture)
    {
        double sum = 0;
        for (int y = 0; y < picture.height; y++)
        for (int x = 0; x < picture.width; x++) sum += Luma(picture, x, y);
        return sum / (picture.width * picture.height);
    }

    /// <summary>The sum of squared differences between neighbouring pixels, across and down: what a blur takes away.</summary>
    public static double HighFrequencyEnergy(Texture2D picture)
    {
        double sum = 0;
        for (int y = 0; y < picture.height - 1; y++)
        for (int x = 0; x < picture.width - 1; x++)
        {
            double here = Luma(picture, x, y);
            sum += Math.Pow(Luma(picture, x + 1, y) - here, 2) + Math.Pow(Luma(picture, x, y + 1) - here, 2);
        }
        return sum;
    }
}
