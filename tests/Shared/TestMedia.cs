using Veyra.Engine;

namespace Veyra.Tests.Shared;

/// <summary>Tiny media files written in code, and a picture decoder for them, so tests need no real codec.</summary>
public static class TestMedia
{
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

    /// <summary>Decodes the two-byte pictures above into transparent pixels.</summary>
    public sealed class SizeOnlyDecoder : IImageDecoder
    {
        public DecodedImage Decode(ReadOnlySpan<byte> encoded) =>
            encoded.Length == 2 ? new DecodedImage(encoded[0], encoded[1], new byte[encoded[0] * encoded[1] * 4]) : throw new InvalidDataException("not a test picture");
    }
}
