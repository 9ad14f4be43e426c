using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Pictures scaled to a new size by bilinear sampling.</summary>
internal static class PictureResize
{
    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> copy of <paramref name="source"/>: output pixel (i, j),
    /// counted from the bottom-left, samples the source at (i / width, j / height) of its width and height.
    /// </summary>
    public static Texture2D Bilinear(Texture2D source, int width, int height)
    {
        var result = new Texture2D(width, height);
        byte[] pixels = result.GetRawTextureData();
        for (int row = 0; row < height; row++)
        {
            // Textures keep rows from the top; the sample positions count from the bottom.
            int j = height - 1 - row;
            float v = 1f - (float)j / height;
            for (int i = 0; i < width; i++)
            {
                Color32 colour = source.GetPixelBilinear((float)i / width, v);
                int at = (row * width + i) * 4;
                pixels[at] = colour.r;
                pixels[at + 1] = colour.g;
                pixels[at + 2] = colour.b;
                pixels[at + 3] = colour.a;
            }
        }
        return result;
    }
}
