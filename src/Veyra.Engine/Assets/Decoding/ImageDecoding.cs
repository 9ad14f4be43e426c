namespace Veyra.Engine;

/// <summary>The image decoder the engine uses for textures; the backend sets it at start-up.</summary>
public static class ImageDecoding
{
    private static volatile IImageDecoder? s_decoder;

    public static IImageDecoder? Decoder
    {
        get => s_decoder;
        set => s_decoder = value;
    }

    internal static DecodedImage Decode(ReadOnlySpan<byte> encoded)
    {
        var decoder = s_decoder ?? throw new InvalidOperationException("no image decoder is registered (the backend registers one at start-up)");
        var image = decoder.Decode(encoded);
        if (image.Width <= 0 || image.Height <= 0 || image.Pixels.Length != image.Width * image.Height * 4)
            throw new InvalidDataException($"the decoder gave {image.Width}x{image.Height} pixels in {image.Pixels.Length} bytes");
        return image;
    }
}
