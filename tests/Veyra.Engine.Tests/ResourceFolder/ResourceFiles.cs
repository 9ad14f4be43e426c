using System.Text;

namespace Veyra.Engine.Tests.ResourceFolder;

/// <summary>Files for a package's built-in resources folder: tiny sounds, and pictures for a stand-in decoder.</summary>
internal static class ResourceFiles
{
    public static void Write(string contentPath, string relativePath, byte[] data)
    {
        var path = Path.Combine(contentPath, "Resources", relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public static void Write(string contentPath, string relativePath, string text) => Write(contentPath, relativePath, Encoding.UTF8.GetBytes(text));

    /// <summary>A silent 8-bit mono WAV file of <paramref name="seconds"/> at 100 frames a second.</summary>
    public static byte[] Wave(float seconds)
    {
        int frames = (int)(seconds * 100);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + frames);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(100);
        w.Write(100);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(frames);
        w.Write(Enumerable.Repeat((byte)128, frames).ToArray());
        return stream.ToArray();
    }

    /// <summary>A "picture" for <see cref="SizeOnlyDecoder"/>: its width and height as two bytes.</summary>
    public static byte[] Picture(int width, int height) => new[] { (byte)width, (byte)height };

    /// <summary>Decodes the two-byte pictures above into transparent pixels, so no real codec is needed.</summary>
    public sealed class SizeOnlyDecoder : IImageDecoder
    {
        public DecodedImage Decode(ReadOnlySpan<byte> encoded) =>
            encoded.Length == 2 ? new DecodedImage(encoded[0], encoded[1], new byte[encoded[0] * encoded[1] * 4]) : throw new InvalidDataException("not a test picture");
    }
}
