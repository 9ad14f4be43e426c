namespace Veyra.Engine;

/// <summary>
/// Turns RGBA32 pixels (rows from the top) into PNG or JPEG bytes. The engine holds no codec of its own: the backend
/// registers one through <see cref="EnginePlatform.ImageEncoder"/>, and it must be safe to call from worker threads.
/// </summary>
public interface IImageEncoder
{
    byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba32);

    /// <summary>Colour only (JPEG has no alpha), at <paramref name="quality"/> from 1 (smallest) to 100 (best).</summary>
    byte[] EncodeJpg(int width, int height, ReadOnlySpan<byte> rgba32, int quality);
}
