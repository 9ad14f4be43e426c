/*
 * Checks that FileUtils.GetExternalPic turns a picture file into a sprite, and that its errors
 * reach the caller. A test decoder stands in for real image decoding, so the files need only a few
 * bytes.
 */
using Veyra.Tests.Shared;
using Veyra.Engine;
using VeyraFramework.Tests.Sound.Support;

namespace VeyraFramework.Tests.Files;

public sealed class ExternalPictureTests : IDisposable
{
    private readonly FrameworkFixture m_fixture = new();

    /// <summary>
    /// Runs after the field initializer, so the fixture's platform already exists when its decoder
    /// is replaced.
    /// </summary>
    public ExternalPictureTests() => m_fixture.Runtime.Platform.ImageDecoder = new TestMedia.SizeOnlyDecoder();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void A_picture_file_becomes_a_centred_sprite_of_its_own_size()
    {
        string path = Path.Combine(m_fixture.Root, "head.png");
        // The test decoder reads these two bytes as width and height.
        File.WriteAllBytes(path, new byte[] { 48, 32 });

        // The 4 by 4 passed here does not decide the result, since the picture's own 48 by 32
        // wins.
        var sprite = FileUtils.GetExternalPic(path, 4, 4);

        Assert.Equal((48, 32), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Rect(0, 0, 48, 32), sprite.rect);
        Assert.Equal(new Vector2(24, 16), sprite.pivot); // a sprite keeps its pivot in pixels: the centre
    }

    [Theory]
    [InlineData(false, typeof(FileNotFoundException))]
    [InlineData(true, typeof(InvalidDataException))]
    public void A_missing_or_unreadable_file_raises_to_the_caller(bool writeJunk, Type expected)
    {
        string path = Path.Combine(m_fixture.Root, "broken.png");
        // Without the junk the path stays absent, so the same call covers both failures.
        if (writeJunk) File.WriteAllText(path, "not a picture");

        Assert.Throws(expected, () => FileUtils.GetExternalPic(path, 4, 4));
    }
}
