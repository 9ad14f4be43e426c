/*
 * Packs several textures into one atlas with Texture2D.PackTextures and checks the result from its
 * pixels. The returned texture-coordinate rectangles are turned back into pixel positions by
 * PixelsOf, and the atlas is then read at those places. Patterned sources prove an exact copy
 * where everything fits; Solid ones survive scaling, so they serve where the pictures have to
 * shrink. Rectangles are matched to pictures by index, so the order of the sources matters
 * throughout.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Rendering;

public sealed class TexturePackingTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    // Every picture has its own pattern: red tells which one it is, green and blue where in it the pixel lies.
    private static Texture2D Patterned(int index, int width, int height)
    {
        var texture = new Texture2D(width, height);
        // The loop writes straight into the texture's own bytes, four to a pixel and row by row:
        // in a picture 4 wide, pixel (3, 2) starts at (2 * 4 + 3) * 4 = 44. Columns and rows stay
        // distinct as bytes up to a side of 256, the largest used here.
        var pixels = texture.GetRawTextureData();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels.AsSpan(((y * width) + x) * 4, 4).SetFrom((byte)(index * 40 + 10), (byte)x, (byte)y, 255);
        return texture;
    }

    // The atlas pixels a texture-coordinate rectangle covers: left, top (rows count from the top), width, height.
    private static (int X, int Y, int Width, int Height) PixelsOf(Rect uv, Texture2D atlas) => (
        (int)MathF.Round(uv.x * atlas.width), (int)MathF.Round((1f - uv.yMax) * atlas.height),
        (int)MathF.Round(uv.width * atlas.width), (int)MathF.Round(uv.height * atlas.height));

    /// <summary>
    /// Atlas sides are powers of two. Padding is owed between pictures but not at the edges:
    /// 32-high pictures with padding 2 fill an atlas 32 high. For "64x16 16x64" a row needs 64 + 1
    /// + 16 = 81, hence 128x64; 64x128 would hold them stacked, and of these two equal shapes the
    /// wide one is expected.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Layouts => new()
    {
        // picture sizes, padding, largest side allowed, then the atlas expected
        { "256x256 256x256 256x256", 0, 1024, 512, 512 },
        { "32x32 32x32 32x32 32x32", 0, 2048, 64, 64 },
        // 2 pixels between neighbours: two no longer fit side by side in 64, nor a second row in 128x64; one row of 134 does.
        { "32x32 32x32 32x32 32x32", 2, 2048, 256, 32 },
        { "64x16 16x64", 1, 2048, 128, 64 },
        { "8x8", 0, 2048, 8, 8 },
        // 256x64 holds them in one row too, but the squarer of two equal areas comes first.
        { "100x30 20x50 64x64 7x3", 3, 512, 128, 128 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pictures_keep_their_pixels_apart_by_the_padding_in_the_smallest_atlas(string pictures, int padding, int maxSide, int atlasWidth, int atlasHeight)
    {
        var sizes = pictures.Split(' ').Select(static p => p.Split('x').Select(int.Parse).ToArray()).ToArray();
        var sources = sizes.Select(static (s, i) => Patterned(i, s[0], s[1])).ToArray();
        var atlas = new Texture2D(1024, 1024) { name = "skinnedMeshAtlas" };
        int updates = atlas.updateCount;

        var uvs = atlas.PackTextures(sources, padding, maxSide);

        Assert.Equal((atlasWidth, atlasHeight), (atlas.width, atlas.height));
        Assert.True(atlas.updateCount > updates);
        Assert.Equal(sources.Length, uvs.Length);
        // Must come after packing, which resizes the atlas: the rectangles are fractions of its
        // new size.
        var placed = uvs.Select(uv => PixelsOf(uv, atlas)).ToArray();
        for (int i = 0; i < sources.Length; i++)
        {
            var (x, y, w, h) = placed[i];
            // Equal sizes show that nothing was scaled, which the pixel by pixel comparison below
            // depends on.
            Assert.Equal((sources[i].width, sources[i].height), (w, h));
            Assert.True(x >= 0 && y >= 0 && x + w <= atlas.width && y + h <= atlas.height, $"picture {i} at {placed[i]} leaves the atlas");
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++)
                    Assert.Equal(sources[i].GetPixel32(px, py), atlas.GetPixel32(x + px, y + py));
            for (int j = 0; j < i; j++)
            {
                var other = placed[j];
                // Being clear along one axis is enough. With padding 2, a picture 32 wide at x 0
                // and another at x 34 are apart, since 34 >= 0 + 32 + 2; at x 33 they would not
                // be, unless their rows were.
                bool apart = x >= other.X + other.Width + padding || other.X >= x + w + padding
                    || y >= other.Y + other.Height + padding || other.Y >= y + h + padding;
                Assert.True(apart, $"pictures {j} at {other} and {i} at {placed[i]} are nearer than {padding} pixels");
            }
        }
    }

    /// <summary>
    /// The last case is the hard one for thin pictures: bringing 1000 down to 128 leaves a side of
    /// 10 with about 1 pixel, which must still be there and show its colour.
    /// </summary>
    public static TheoryData<string, int, int> Oversized => new()
    {
        // picture sizes, padding, largest side allowed
        { "300x20", 0, 256 },
        { "200x200 200x200 200x200 200x200 200x200", 2, 256 },
        { "1000x10 10x1000 50x50", 1, 128 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Pictures_too_large_together_are_all_scaled_alike_and_none_is_left_out(string pictures, int padding, int maxSide)
    {
        var sizes = pictures.Split(' ').Select(static p => p.Split('x').Select(int.Parse).ToArray()).ToArray();
        var colours = sizes.Select(static (_, i) => new Color32((byte)(50 * i + 20), (byte)(200 - 30 * i), 90, 255)).ToArray();
        var sources = sizes.Select((s, i) => Solid(s[0], s[1], colours[i])).ToArray();
        var atlas = new Texture2D(4, 4);

        var uvs = atlas.PackTextures(sources, padding, maxSide);

        Assert.True(atlas.width <= maxSide && atlas.height <= maxSide, $"atlas {atlas.width}x{atlas.height}");
        var placed = uvs.Select(uv => PixelsOf(uv, atlas)).ToArray();
        // An estimate, as the placed width is already rounded. If 300x20 comes out 256 wide, the
        // scale is about 0.853 and the height 17.07, so 16 to 19 is accepted. A wide first picture
        // keeps the estimate fine; a narrow one would make it coarse for the others.
        float scale = (float)placed[0].Width / sources[0].width;
        Assert.True(scale < 1f, $"scale {scale}");
        for (int i = 0; i < sources.Length; i++)
        {
            var (x, y, w, h) = placed[i];
            // The same factor for all, to within the pixel each side is rounded down to.
            Assert.InRange(w, MathF.Floor(sources[i].width * scale) - 1, MathF.Ceiling(sources[i].width * scale) + 1);
            Assert.InRange(h, MathF.Floor(sources[i].height * scale) - 1, MathF.Ceiling(sources[i].height * scale) + 1);
            // The centre is read because it lies furthest from the neighbours' colours.
            Assert.Equal(colours[i], atlas.GetPixel32(x + w / 2, y + h / 2));
        }
    }

    private static Texture2D Solid(int width, int height, Color32 colour)
    {
        var texture = new Texture2D(width, height);
        var pixels = texture.GetRawTextureData();
        for (int i = 0; i < pixels.Length; i += 4) pixels.AsSpan(i, 4).SetFrom(colour.r, colour.g, colour.b, colour.a);
        return texture;
    }

    [Fact]
    public void A_missing_picture_gets_an_empty_rectangle_and_the_others_their_place()
    {
        var atlas = new Texture2D(1, 1);
        // The pattern indices 0 and 2 match the positions in the list, with the gap at 1.
        var uvs = atlas.PackTextures([Patterned(0, 4, 4), null, Patterned(2, 4, 4)], 0, 64);

        Assert.Equal(Rect.zero, uvs[1]);
        Assert.Equal((8, 4), (atlas.width, atlas.height));
        // Red 2 * 40 + 10 = 90 identifies the third picture, and (3, 3) is its last pixel. Row 3
        // needs no offset because a picture 4 high fills the atlas's height.
        Assert.Equal(new Color32(90, 3, 3, 255), atlas.GetPixel32(PixelsOf(uvs[2], atlas).X + 3, 3));
    }

    [Fact]
    public void An_atlas_packed_again_with_itself_among_the_pictures_keeps_its_old_pixels()
    {
        var atlas = Patterned(1, 16, 16);
        // A copy is needed, since packing overwrites the atlas these bytes belong to.
        var before = atlas.GetRawTextureData().ToArray();

        var uvs = atlas.PackTextures([Patterned(0, 16, 16), atlas], 0, 64);

        var (x, y, _, _) = PixelsOf(uvs[1], atlas);
        // Byte 1 of a pixel is green, which holds the column: the old pixel in column 5 must be
        // found at x + 5 with green 5.
        for (int py = 0; py < 16; py++)
            for (int px = 0; px < 16; px++)
                Assert.Equal(before[(py * 16 + px) * 4 + 1], atlas.GetPixel32(x + px, y + py).g);
    }
}

internal static class PixelSpans
{
    /// <summary>
    /// Writes through to the array behind the span, which must hold at least four bytes or the
    /// indexing throws.
    /// </summary>
    public static void SetFrom(this Span<byte> pixel, byte r, byte g, byte b, byte a) => (pixel[0], pixel[1], pixel[2], pixel[3]) = (r, g, b, a);
}
