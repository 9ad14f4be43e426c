using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bundler.Tests.Support;

/// <summary>Encodes RGBA32 pixels (rows from the top) as PNG or JPEG with Raylib's writers, for pictures made in code.</summary>
public static class TestImages
{
    /// <summary>A picture whose pixel (x, y) is <paramref name="pixel"/>(x, y) as red, green, blue, alpha.</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var (r, g, b, a) = pixel(x, y);
            int i = (y * width + x) * 4;
            (data[i], data[i + 1], data[i + 2], data[i + 3]) = (r, g, b, a);
        }
        return data;
    }

    public static unsafe byte[] Encode(byte[] rgba, int width, int height, string extension)
    {
        var path = Path.Combine(Path.GetTempPath(), $"veyra-image-{Guid.NewGuid():N}{extension}");
        fixed (byte* pixels = rgba)
        {
            var image = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
            if (!RaylibApi.ExportImage(image, path)) throw new InvalidOperationException($"Raylib could not write {extension}.");
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
