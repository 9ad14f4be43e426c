using System.Text;
using Veyra.Engine;

namespace VeyraFramework.Tests.Sound.Support;

/// <summary>Writes files into the package's built-in resources folder: silent sounds, and pictures for a stand-in decoder.</summary>
public sealed class PackageResources
{
    private readonly string m_root;

    public PackageResources(FrameworkFixture fixture) => m_root = Path.Combine(fixture.ContentPath, "Resources");

    public void Write(string relativePath, byte[] data)
    {
        var path = Path.Combine(m_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public void Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    /// <summary>A silent 8-bit mono WAV file of <paramref name="seconds"/> at 100 frames a second.</summary>
    public void WriteSound(string relativePath, float seconds)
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
        Write(relativePath, stream.ToArray());
    }

    /// <summary>A picture that <see cref="SizeOnlyDecoder"/> reads: its width and height as two bytes.</summary>
    public void WritePicture(string relativePath, int width, int height) => Write(relativePath, new[] { (byte)width, (byte)height });

    /// <summary>Decodes the two-byte pictures above into transparent pixels, so no real codec is needed.</summary>
    public sealed class SizeOnlyDecoder : IImageDecoder
    {
        public DecodedImage Decode(ReadOnlySpan<byte> encoded) =>
            encoded.Length == 2 ? new DecodedImage(encoded[0], encoded[1], new byte[encoded[0] * encoded[1] * 4]) : throw new InvalidDataException("not a test picture");
    }
}
