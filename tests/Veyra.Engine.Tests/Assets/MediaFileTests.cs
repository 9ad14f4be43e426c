/*
 * Builds small sound and font files byte by byte and checks what the engine reads from their
 * headers and samples. Wave writes a complete WAV file around given sample bytes, and OggPage
 * writes a single Ogg page, several of which are joined into a file. No audio backend is set up:
 * WAV data is decoded to floats here, while Ogg Vorbis gives its length and keeps its encoded
 * bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veyra.Engine.Tests.Assets;

/// <summary>Sound and font files read without any backend: WAV samples, Ogg Vorbis lengths, font collection faces.</summary>
public sealed class MediaFileTests
{
    private static byte[] Wave(ushort format, int bits, int channels, int rate, byte[] data)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size counts all that follows it: "WAVE", the fmt chunk, the LIST chunk and the
        // data chunk. With 4 data bytes that is 52, in a file of 60 bytes.
        w.Write(4 + 8 + 16 + 8 + 4 + 8 + data.Length);
        w.Write("WAVE"u8);
        // An unrelated chunk first, with an odd size and its pad byte, as editors write them.
        w.Write("LIST"u8);
        // The size says 3 although 4 bytes follow. A reader that forgets the pad byte would look
        // for "fmt " one byte too early.
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>
    /// Integers are scaled so that the lowest value is -1. In 8 bits, 192 gives (192 - 128) / 128 =
    /// 0.5; in 16 bits, the bytes 0, 0x40 are 0x4000, and 16384 / 32768 = 0.5.
    /// </summary>
    public static TheoryData<string, ushort, int, byte[], float[]> WaveFormats => new()
    {
        { "8-bit", 1, 8, new byte[] { 128, 255, 0, 192 }, new[] { 0f, 127 / 128f, -1f, 0.5f } },
        { "16-bit", 1, 16, new byte[] { 0, 0, 0, 0x40, 0, 0x80, 0xFF, 0x7F }, new[] { 0f, 0.5f, -1f, 32767 / 32768f } },
        { "24-bit", 1, 24, new byte[] { 0, 0, 0, 0, 0, 0x40, 0, 0, 0x80, 0, 0, 0xC0 }, new[] { 0f, 0.5f, -1f, -0.5f } },
        { "float", 3, 32, new[] { 0f, 0.25f, -1f, 1f }.SelectMany(BitConverter.GetBytes).ToArray(), new[] { 0f, 0.25f, -1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(WaveFormats))]
    public void WaveSamplesReadAsFloats(string format, ushort code, int bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.FromFile(format, Wave(code, bits, 2, 8000, data));

        // Four values over two channels make two samples, so samples counts per channel.
        Assert.Equal((2, 8000, 2, AudioEncoding.Wav), (clip.channels, clip.frequency, clip.samples, clip.encoding));
        Assert.Equal(2f / 8000, clip.length);
        var all = new float[4];
        Assert.True(clip.GetData(all, 0));
        Assert.Equal(expected, all);
        var second = new float[2];
        // The offset counts samples per channel too: 1 skips two floats, which is why the expected
        // values start at index 2.
        Assert.True(clip.GetData(second, 1));
        Assert.Equal(expected[2..], second);
    }

    /// <summary>
    /// Builds a page with one segment. Its length has to fit the one byte at 27, and a packet must
    /// stay under 255 bytes to end within that segment.
    /// </summary>
    private static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    [Fact]
    public void OggVorbisClipKnowsItsLengthFromTheLastPageAndLeavesDecodingToTheBackend()
    {
        var identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), 44100);
        // A granule of -1 means that no packet ends on the page, so it must not be taken as the
        // length. The last page gives 88200 / 44100 = 2 seconds.
        var file = OggPage(0, identification).Concat(OggPage(-1, new byte[10])).Concat(OggPage(88200, new byte[10])).ToArray();

        var clip = AudioClip.FromFile("theme", file);

        Assert.Equal((2, 44100, 88200, 2f, AudioEncoding.OggVorbis), (clip.channels, clip.frequency, clip.samples, clip.length, clip.encoding));
        Assert.Same(file, clip.encodedData);
        // Nothing is decoded here, so GetData reports failure and does not return silence as if it
        // were sound.
        Assert.False(clip.GetData(new float[4], 0));
    }

    /// <summary>
    /// The first two start with a known tag but lack the headers that must follow; they have to
    /// fail as cleanly as plain text does.
    /// </summary>
    [Theory]
    [InlineData("RIFF\0\0\0\0WAVEdata")]
    [InlineData("OggS and nothing after")]
    [InlineData("plain text")]
    public void SoundBytesOfNoKnownFormatAreRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("bad", Encoding.ASCII.GetBytes(text)));

    [Theory]
    [InlineData("\0\u0001\0\0", 1)]
    [InlineData("OTTO", 1)]
    [InlineData("ttcf", 3)]
    public void FontFileTellsHowManyFacesItHolds(string tag, int faces)
    {
        var file = new byte[64];
        Encoding.Latin1.GetBytes(tag).CopyTo(file, 0);
        // The face count of a collection stands at byte 8 in big-endian order.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces);

        var font = new Font(file, faces - 1);

        Assert.Equal((faces, faces - 1), (font.faceCount, font.faceIndex));
        // Indexes start at 0, so the count itself is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Font(file, faces));
    }
}
