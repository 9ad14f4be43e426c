namespace Veyra.Engine;

/// <summary>
/// A picture in memory: RGBA32 pixels in rows from the top (the pixel at x = 0, y = 0 is the top-left one).
/// Uploading to the GPU is the backend's business and happens when it first draws the texture;
/// <see cref="updateCount"/> tells it when the pixels changed.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[] m_pixels;

    /// <summary>A transparent black texture of the given size.</summary>
    public Texture2D(int width, int height) : this(width, height, new byte[checked(width * height * 4)]) { }

    public Texture2D(int width, int height, byte[] rgba32)
    {
        ArgumentNullException.ThrowIfNull(rgba32);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba32.Length != checked(width * height * 4))
            throw new ArgumentException($"{width}x{height} RGBA32 pixels take {width * height * 4} bytes, not {rgba32.Length}.", nameof(rgba32));
        this.width = width;
        this.height = height;
        m_pixels = rgba32;
    }

    internal Texture2D(DecodedImage image) : this(image.Width, image.Height, image.Pixels) { }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Grows each time the pixels are replaced.</summary>
    public int updateCount { get; private set; }

    /// <summary>The pixel bytes themselves (not a copy), four per pixel, rows from the top.</summary>
    public byte[] GetRawTextureData() => m_pixels;

    /// <summary>Marks pixels changed in place (through GetRawTextureData or ReadPixels) so the GPU copy is refreshed.</summary>
    public void Apply() => updateCount++;

    public Color32 GetPixel32(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= width ? nameof(x) : nameof(y), $"({x}, {y}) lies outside {width}x{height}.");
        int i = (y * width + x) * 4;
        return new Color32(m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    /// <summary>Gives the texture a new size, every pixel transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        m_pixels = new byte[checked(width * height * 4)];
        updateCount++;
    }

    /// <summary>
    /// Makes this texture an atlas of <paramref name="textures"/>: it takes the smallest power-of-two size (at most
    /// <paramref name="maximumAtlasSize"/> a side) that holds them all with <paramref name="padding"/> pixels between
    /// neighbours, scaling them all down alike when even the largest is too small. Returns where each one went as
    /// texture coordinates (0 to 1, from the bottom-left), in the given order; a missing texture gets an empty rectangle.
    /// </summary>
    public Rect[] PackTextures(Texture2D?[] textures, int padding, int maximumAtlasSize = 2048) =>
        TextureAtlas.Pack(this, textures, padding, maximumAtlasSize);

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG; false (texture unchanged) when the bytes cannot be decoded.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DecodedImage image;
        try
        {
            image = ImageDecoding.Decode(data);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            Debug.LogWarning($"Texture2D '{name}': the image could not be decoded: {e.Message}");
            return false;
        }
        width = image.Width;
        height = image.Height;
        m_pixels = image.Pixels;
        updateCount++;
        return true;
    }
}
