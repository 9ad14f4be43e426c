namespace Veyra.Engine;

/// <summary>
/// Turns PNG or JPEG bytes into RGBA32 pixels. The engine holds no codec of its own: the backend registers one
/// through <see cref="EnginePlatform.ImageDecoder"/>, and it must be safe to call from worker threads.
/// </summary>
public interface IImageDecoder
{
    /// <summary>Pixels in rows from the top, four bytes per pixel (red, green, blue, alpha); bad data raises an <see cref="InvalidDataException"/>.</summary>
    DecodedImage Decode(ReadOnlySpan<byte> encoded);
}
