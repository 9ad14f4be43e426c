using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// PNG and JPEG decoding with Raylib's image loader, which runs on the CPU alone: no window or GL context is
/// needed, so it serves headless runs and worker threads.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    // Raylib reports every decoded image at info level otherwise.
    public RaylibImageDecoder() => RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);

    public unsafe DecodedImage Decode(ReadOnlySpan<byte> encoded)
    {
        ReadOnlySpan<byte> fileType = FileTypeOf(encoded);
        Rl.Image image;
        fixed (byte* type = fileType)
        fixed (byte* data = encoded)
            image = RaylibApi.LoadImageFromMemory((sbyte*)type, data, encoded.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException("the image data could not be decoded");
        try
        {
            RaylibApi.ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[checked(image.Width * image.Height * 4)];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new DecodedImage(image.Width, image.Height, pixels);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    // Raylib picks its decoder by file extension (a NUL-terminated string); the data's own signature tells which.
    private static ReadOnlySpan<byte> FileTypeOf(ReadOnlySpan<byte> encoded)
    {
        if (encoded.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])) return ".png\0"u8;
        if (encoded.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return ".jpg\0"u8;
        throw new InvalidDataException("the data is neither PNG nor JPEG");
    }
}
