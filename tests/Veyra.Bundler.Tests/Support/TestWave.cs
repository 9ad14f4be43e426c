/*
 * Writes a minimal WAV file in memory, so tests need no sound file on disk.
 */
using System.Text;

namespace Veyra.Bundler.Tests.Support;

public static class TestWave
{
    /// <summary>A 16-bit PCM WAV file of the given interleaved samples.</summary>
    public static byte[] Pcm16(short[] samples, int channels, int frequency)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 of the 44 header bytes: six samples give 36 + 12 =
        // 48 in a 56-byte file.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(frequency);
        w.Write(frequency * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return buffer.ToArray();
    }
}
