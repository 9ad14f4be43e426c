/*
 * Encodes RGBA pixels to PNG or JPEG bytes in managed arrays, with PNG passing through a native
 * buffer that is copied and then released.
 */
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Media;

/// <summary>PNG through Raylib's in-memory export, JPEG through our own encoder; CPU only, so headless runs may use it too.</summary>
public sealed class RaylibImageEncoder : IImageEncoder
{
    public unsafe byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba32)
    {
        if (rgba32.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA32 pixels take {width * height * 4} bytes, not {rgba32.Length}.", nameof(rgba32));
        // Both buffers stay pinned for the whole native call, because the image struct only points
        // at the caller's pixels and owns nothing to unload.
        fixed (byte* pixels = rgba32)
        fixed (byte* fileType = ".png\0"u8)
        {
            var image = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* encoded = RaylibApi.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (encoded == null) throw new InvalidOperationException($"Raylib could not encode the {width}x{height} picture as PNG.");
            try
            {
                // The copy is made before the finally block frees Raylib's buffer, which happens
                // even if the allocation here throws.
                return new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                RaylibApi.MemFree(encoded);
            }
        }
    }

    public byte[] EncodeJpg(int width, int height, ReadOnlySpan<byte> rgba32, int quality) =>
        JpegEncoder.Encode(width, height, rgba32, quality);
}
