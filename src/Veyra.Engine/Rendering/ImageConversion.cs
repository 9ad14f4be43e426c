namespace Veyra.Engine;

/// <summary>Textures to PNG or JPEG file bytes, through the platform's image encoder.</summary>
public static class ImageConversion
{
    public static byte[] EncodeToPNG(this Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return RequireEncoder().EncodePng(tex.width, tex.height, tex.GetRawTextureData());
    }

    /// <summary>JPEG bytes of the texture's colour (its alpha is dropped); <paramref name="quality"/> is kept within 1..100.</summary>
    public static byte[] EncodeToJPG(this Texture2D tex, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return RequireEncoder().EncodeJpg(tex.width, tex.height, tex.GetRawTextureData(), Math.Clamp(quality, 1, 100));
    }

    internal static IImageEncoder RequireEncoder() =>
        EngineRuntime.Require().Platform.ImageEncoder ?? throw new InvalidOperationException("No image encoder is installed (the backend installs one at start-up).");
}
