/*
 * Starts an engine runtime whose only platform service given here is the Raylib image decoder,
 * then loads encoded bytes into textures and reads the pixels back. One test covers good pictures
 * in both formats, the other bytes that are no picture. Each test has its own runtime and
 * temporary folder.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;
using Veyra.Engine.Raylib.Media;

namespace Veyra.Bundler.Tests;

/// <summary>PNG and JPEG through the engine's texture with the Raylib decoder, no window open.</summary>
public sealed class ImageDecodingTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("veyra-decoding-").FullName;
    private readonly EngineRuntime m_runtime;

    public ImageDecodingTests() => m_runtime = EngineRuntime.Start(new EngineOptions
    {
        DataPath = Path.Combine(m_root, "data"),
        ContentPath = m_root,
        Platform = new EnginePlatform { ImageDecoder = new RaylibImageDecoder() },
    });

    public void Dispose()
    {
        // The runtime goes first, because its data and content paths lie in the folder deleted
        // next.
        m_runtime.Dispose();
        Directory.Delete(m_root, recursive: true);
    }

    [Theory]
    [InlineData(".png", 0)]
    [InlineData(".jpg", 12)]
    public void PicturesDecodeHeadlessToRgbaRowsFromTheTop(string extension, int tolerance)
    {
        // Top half red, bottom half blue: a flipped or swizzled decode shows at once.
        var rgba = TestImages.Rgba(16, 16, static (_, y) => y < 8 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255));
        var texture = new Texture2D(1, 1);

        Assert.True(texture.LoadImage(TestImages.Encode(rgba, 16, 16, extension)));

        Assert.Equal((16, 16, 1), (texture.width, texture.height, texture.updateCount));
        // Row 2 lies in the red top half and row 13 in the blue bottom half, both well away from
        // the edge at row 8, where JPEG blurs colours. PNG is lossless, so its tolerance is 0.
        AssertNear(new Color32(255, 0, 0, 255), texture.GetPixel32(3, 2), tolerance);
        AssertNear(new Color32(0, 0, 255, 255), texture.GetPixel32(12, 13), tolerance);
    }

    [Fact]
    public void BytesThatAreNoPictureLeaveTheTextureAsItWas()
    {
        var texture = new Texture2D(2, 3);
        Assert.False(texture.LoadImage("not a picture"u8.ToArray()));
        // The update count staying at 0 shows that the failed load did not touch the texture at
        // all.
        Assert.Equal((2, 3, 0), (texture.width, texture.height, texture.updateCount));
    }

    private static void AssertNear(Color32 expected, Color32 actual, int tolerance)
    {
        // Takes the largest difference of the four channels, not their sum. Byte subtraction gives
        // an int, so 243 against 255 is -12 or 12, never a wrapped value.
        int worst = new[] { expected.r - actual.r, expected.g - actual.g, expected.b - actual.b, expected.a - actual.a }.Max(Math.Abs);
        Assert.True(worst <= tolerance, $"expected {expected}, got {actual}");
    }
}
