using System.Text;
using Veyra.Engine;

namespace VeyraFramework.Tests.Capture;

/// <summary>
/// Stands in for the window's rendering. Reads hand out a pattern (red and green: x and y from the bottom-left of
/// the source, kept to a byte; blue: 1 on the screen, 7 on a render texture). Encoded pictures are
/// "PNG w h" or "JPG w h q", a newline, then the raw pixels.
/// </summary>
internal sealed class FakeGraphics : IRenderBackend, IFrameReader, IImageEncoder
{
    public List<string> Reads { get; } = new();

    public List<string> Clears { get; } = new();

    // The tests drive captures and cameras themselves; the runtime's frame draws nothing.
    public void DrawFrame() { }

    public void CreateTarget(RenderTexture texture) { }

    public void ReleaseTarget(RenderTexture texture) { }

    public void Clear(RenderTexture? target, PixelRect area, CameraClearFlags flags, Color background) =>
        Clears.Add($"{(target is null ? "screen" : $"{target.width}x{target.height}")} {flags}");

    public void Blit(RenderTexture source, RenderTexture? destination, PixelRect area, Material? material, int pass) { }

    public void Blit(Texture2D source, RenderTexture? destination, PixelRect area, Material? material, int pass) { }

    public byte[] ReadPixels(RenderTexture? source, PixelRect area)
    {
        Reads.Add($"{(source is null ? "screen" : "texture")} {area.x},{area.y} {area.width}x{area.height}");
        var pixels = new byte[area.width * area.height * 4];
        for (int row = 0; row < area.height; row++)
        for (int column = 0; column < area.width; column++)
        {
            int i = (row * area.width + column) * 4;
            pixels[i] = unchecked((byte)(area.x + column));
            pixels[i + 1] = unchecked((byte)(area.yMax - 1 - row));
            pixels[i + 2] = (byte)(source is null ? 1 : 7);
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    public byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba32) => Encode($"PNG {width} {height}", rgba32);

    public byte[] EncodeJpg(int width, int height, ReadOnlySpan<byte> rgba32, int quality) => Encode($"JPG {width} {height} {quality}", rgba32);

    /// <summary>The header line of an encoded picture.</summary>
    public static string HeaderOf(byte[] encoded) => Encoding.ASCII.GetString(encoded, 0, Array.IndexOf(encoded, (byte)'\n'));

    /// <summary>The first pixel (top-left) of an encoded picture.</summary>
    public static byte[] FirstPixelOf(byte[] encoded) => encoded[(Array.IndexOf(encoded, (byte)'\n') + 1)..][..4];

    private static byte[] Encode(string header, ReadOnlySpan<byte> rgba32) => [.. Encoding.ASCII.GetBytes(header + "\n"), .. rgba32];
}
