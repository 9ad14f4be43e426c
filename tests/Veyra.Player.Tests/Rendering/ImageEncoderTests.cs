/*
 * Encodes a generated RGBA picture to PNG or JPEG in memory and decodes it again to compare sizes
 * and pixels. PNG must return identical bytes, while JPEG is held to a mean colour error and must
 * come back opaque. A last test compares encoded lengths across qualities. Picture supplies the
 * input for all of them and depends only on the size, so runs are repeatable.
 */
using Veyra.Engine.Raylib.Media;

namespace Veyra.Player.Tests;

/// <summary>PNG and JPEG bytes from the Raylib encoder, read back with the Raylib decoder (CPU only, no window).</summary>
public class ImageEncoderTests
{
    private readonly RaylibImageEncoder m_encoder = new();
    private readonly RaylibImageDecoder m_decoder = new();

    /// <summary>Smooth colour ramps with a hard-edged square, in semi-transparent pixels.</summary>
    private static byte[] Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            // Strict bounds on both sides: at 37 x 23 the square covers x 13 to 17 and y 8 to 10,
            // and at 1 x 1 there is none.
            bool square = x > width / 3 && x < width / 2 && y > height / 3 && y < height / 2;
            // Dividing by width - 1 makes the last column exactly 255; Math.Max avoids a division
            // by zero when the picture is one pixel wide.
            pixels[i] = (byte)(255 * x / Math.Max(width - 1, 1));
            pixels[i + 1] = (byte)(255 * y / Math.Max(height - 1, 1));
            pixels[i + 2] = square ? (byte)250 : (byte)40;
            // Alpha alternates by column, so a PNG path that drops or flattens alpha fails the
            // comparison.
            pixels[i + 3] = (byte)(x % 2 == 0 ? 255 : 128);
        }
        return pixels;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(256, 128)]
    public void PNG_keeps_every_pixel_and_its_alpha(int width, int height)
    {
        byte[] pixels = Picture(width, height);

        var decoded = m_decoder.Decode(m_encoder.EncodePng(width, height, pixels));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
    }

    // Sizes off the 8-pixel block grid check the edge blocks; the error is the mean over colour channels, 0..255.
    [Theory]
    [InlineData(1, 1, 75, 2.0)]
    [InlineData(37, 23, 95, 2.0)]
    [InlineData(37, 23, 75, 4.0)]
    [InlineData(200, 120, 75, 2.0)]
    [InlineData(64, 64, 10, 12.0)]
    public void JPEG_reads_back_close_to_the_picture_and_opaque(int width, int height, int quality, double meanError)
    {
        byte[] pixels = Picture(width, height);

        var decoded = m_decoder.Decode(m_encoder.EncodeJpg(width, height, pixels, quality));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        double error = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            for (int c = 0; c < 3; c++) error += Math.Abs(pixels[i + c] - decoded.Pixels[i + c]);
            // The source has alpha 128 in odd columns, but JPEG carries no alpha, so 255 is
            // expected throughout.
            Assert.Equal(255, decoded.Pixels[i + 3]);
        }
        // Averages over three colour samples per pixel: 37 x 23 gives 851 pixels and 2553 samples.
        error /= pixels.Length / 4 * 3;
        Assert.True(error <= meanError, $"mean error {error:F2} over {meanError} at quality {quality}");
    }

    [Fact]
    public void Lower_JPEG_quality_gives_fewer_bytes()
    {
        byte[] pixels = Picture(160, 90);

        int[] sizes = new[] { 10, 50, 75, 95 }.Select(q => m_encoder.EncodeJpg(160, 90, pixels, q).Length).ToArray();

        // Sorting leaves equal neighbours in place, so this only rules out a size that drops as
        // quality rises.
        Assert.Equal(sizes.Order(), sizes);
        // Quality 10 must take less than half the bytes of quality 95, which also rules out an
        // encoder that ignores quality.
        Assert.True(sizes[0] * 2 < sizes[^1], string.Join(", ", sizes));
    }
}
