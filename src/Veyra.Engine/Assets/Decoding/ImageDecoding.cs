namespace Veyra.Engine;

/// <summary>Texture pictures decoded through the platform's image decoder.</summary>
internal static class ImageDecoding
{
    /// <summary>Safe on worker threads: bundles decode their pictures off the main thread.</summary>
    public static DecodedImage Decode(ReadOnlySpan<byte> encoded)
    {
        var decoder = EngineRuntime.Current?.Platform.ImageDecoder
            ?? throw new InvalidOperationException("no image decoder is registered (the backend registers one at start-up)");
        var image = decoder.Decode(encoded);
        if (image.Width <= 0 || image.Height <= 0 || image.Pixels.Length != image.Width * image.Height * 4)
            throw new InvalidDataException($"the decoder gave {image.Width}x{image.Height} pixels in {image.Pixels.Length} bytes");
        return image;
    }
}
