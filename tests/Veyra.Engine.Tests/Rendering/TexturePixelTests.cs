namespace Veyra.Engine.Tests.Rendering;

/// <summary>
/// Reading drawn pixels into textures, with the recording backend's pattern (red = x, green = y from the bottom-left
/// of the source, blue = 1 on the screen and 7 on render textures), and sampling between pixels.
/// </summary>
public sealed class TexturePixelTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    // The screen is 800 x 600; "rt" reads from a 20 x 10 render texture instead. Expected: the texture pixel at
    // (x, y) from its top-left, and the source pixel (x, y from the bottom-left) found there, or null for untouched.
    [Theory]
    [InlineData("screen", 10f, 20f, 4f, 3f, 0, 0, 4, 3, 0, 0, 10, 22)]
    [InlineData("screen", 10f, 20f, 4f, 3f, 0, 0, 4, 3, 3, 2, 13, 20)]
    [InlineData("screen", 10f, 20f, 4f, 3f, 1, 2, 8, 8, 1, 2, 10, 22)]
    [InlineData("screen", 10f, 20f, 4f, 3f, 1, 2, 8, 8, 0, 0, null, null)]
    [InlineData("screen", -2f, 598f, 4f, 4f, 0, 0, 4, 4, 2, 2, 0, 599)]
    [InlineData("screen", -2f, 598f, 4f, 4f, 0, 0, 4, 4, 2, 3, 0, 598)]
    [InlineData("screen", -2f, 598f, 4f, 4f, 0, 0, 4, 4, 1, 2, null, null)]
    [InlineData("screen", -2f, 598f, 4f, 4f, 0, 0, 4, 4, 2, 1, null, null)]
    [InlineData("screen", 10f, 20f, 4f, 3f, -2, 0, 4, 3, 0, 0, 12, 22)]
    [InlineData("screen", 10f, 20f, 4f, 3f, -2, 0, 4, 3, 2, 0, null, null)]
    [InlineData("rt", 15f, 5f, 10f, 10f, 0, 0, 10, 10, 4, 5, 19, 9)]
    [InlineData("rt", 15f, 5f, 10f, 10f, 0, 0, 10, 10, 5, 5, null, null)]
    public void ReadPixels_copies_the_rectangle_upright_leaving_out_what_lies_outside(string source,
        float x, float y, float width, float height, int destX, int destY, int textureWidth, int textureHeight,
        int pixelX, int pixelY, int? sourceX, int? sourceY)
    {
        if (source == "rt") RenderTexture.active = new RenderTexture(20, 10, 0);
        var texture = new Texture2D(textureWidth, textureHeight);

        texture.ReadPixels(new Rect(x, y, width, height), destX, destY);

        var pixel = texture.GetPixel32(pixelX, pixelY);
        Color32 expected = sourceX is null ? default : new Color32((byte)sourceX, (byte)sourceY!, (byte)(source == "rt" ? 7 : 1), 255);
        Assert.Equal(expected, pixel);
    }

    [Fact]
    public void A_rectangle_wholly_off_the_source_reads_nothing()
    {
        var texture = new Texture2D(4, 4);

        texture.ReadPixels(new Rect(900f, 0f, 4f, 4f), 0, 0);

        Assert.Empty(m_scene.Backend.Reads);
        Assert.All(texture.GetRawTextureData(), static b => Assert.Equal(0, b));
    }

    [Fact]
    public void Reading_pixels_without_a_frame_reader_fails()
    {
        m_scene.Engine.Platform.FrameReader = null;

        var error = Assert.Throws<InvalidOperationException>(() => new Texture2D(2, 2).ReadPixels(new Rect(0, 0, 2, 2), 0, 0));
        Assert.Contains("frame reader", error.Message);
    }

    // A 2 x 2 texture: black top-left, white top-right, red bottom-left, blue bottom-right.
    [Theory]
    [InlineData(0.25f, 0.25f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 0.5f)]
    [InlineData(1.5f, 1f, 0f, 0f, 1f)]
    public void Bilinear_samples_blend_the_four_nearest_pixel_centres(float u, float v, float r, float g, float b)
    {
        var texture = new Texture2D(2, 2, [0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 0, 255, 255]);

        var colour = texture.GetPixelBilinear(u, v);

        Assert.Equal((r, g, b, 1f), (colour.r, colour.g, colour.b, colour.a));
    }
}
