/*
 * Copies a rectangle of the screen or of a render texture into a new RGBA array, top row first.
 * Both sources are brought to one row order, then share the check, conversion and crop. A render
 * texture without storage throws in StorageOf.
 */
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>Reads pixels back from the window's frame or from a render texture of <see cref="RaylibRenderBackend"/>.</summary>
internal sealed class RaylibFrameReader : IFrameReader
{
    private readonly RaylibRenderBackend m_targets;

    public RaylibFrameReader(RaylibRenderBackend targets) => m_targets = targets;

    public unsafe byte[] ReadPixels(RenderTexture? source, PixelRect area)
    {
        // Raylib batches drawing; flush it so the read sees everything drawn so far.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Image image;
        if (source is null)
        {
            image = RaylibApi.LoadImageFromScreen();
        }
        else
        {
            image = RaylibApi.LoadImageFromTexture(m_targets.StorageOf(source).Texture);
            // Texture rows come bottom first, screen rows top first.
            RaylibApi.ImageFlipVertical(&image);
        }
        try
        {
            if (area.x < 0 || area.y < 0 || area.xMax > image.Width || area.yMax > image.Height)
                throw new ArgumentOutOfRangeException(nameof(area), $"{area} lies outside the {image.Width}x{image.Height} picture.");
            RaylibApi.ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8A8);
            // The area measures y from the bottom: at image height 100, yMax 30 starts the crop at
            // row 70.
            RaylibApi.ImageCrop(&image, new Rl.Rectangle(area.x, image.Height - area.yMax, area.width, area.height));
            // Four bytes per pixel holds only after the conversion above; the copy outlives the
            // unload below.
            return new ReadOnlySpan<byte>(image.Data, area.width * area.height * 4).ToArray();
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }
}
