/*
 * Walks the chunks of a RIFF file to find its sample layout and where its audio data lies, and
 * later turns that data into floats. Parse takes the layout from ReadFormat and returns a record
 * holding only offsets and numbers, not the bytes. DecodeSamples must therefore be given the same
 * file again, as AudioClip does when samples are first asked for.
 */
using System.Buffers.Binary;

namespace Veyra.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any number of channels.</summary>
internal sealed record WaveFile(int Channels, int Frequency, int BitsPerSample, bool IsFloat, int DataOffset, int DataLength)
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Whole frames only: 10 data bytes of 16-bit stereo give 10 / 4 = 2 frames, and the last 2
    /// bytes are ignored.
    /// </summary>
    public int SampleFrames => DataLength / (Channels * (BitsPerSample / 8));

    public static WaveFile Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        (ushort format, int channels, int rate, int bits)? fmt = null;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // Compared as unsigned before any cast, so a size beyond the int range is refused here
            // and the casts to int below cannot overflow.
            if (size > (uint)(file.Length - body))
                throw new InvalidDataException($"the '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
                fmt = ReadFormat(file.Slice(body, (int)size));
            else if (id.SequenceEqual("data"u8))
            {
                // The layout must be known by now, because the walk ends at the first 'data'
                // chunk.
                var (format, channels, rate, bits) = fmt ?? throw new InvalidDataException("the 'data' chunk comes before 'fmt '");
                return new WaveFile(channels, rate, bits, format == FormatFloat, body, (int)size);
            }
            // Chunks are padded to even length and the size omits the pad byte: a 5-byte body
            // advances by 6.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no 'data' chunk");
    }

    private static (ushort, int, int, int) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException("the 'fmt ' chunk is too short");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The extensible header carries the real format code at the start of its sub-format GUID.
        if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        // Checked after the extensible code is resolved; DecodeSamples relies on it, as its last
        // case takes whatever is not 8, 16 or 24 bits as 32.
        bool supported = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
        if (!supported) throw new InvalidDataException($"format {format} with {bits} bits per sample is not supported");
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"{channels} channels at {rate} Hz");
        return (format, channels, rate, bits);
    }

    /// <summary>Every sample as a float from -1 to 1, channels interleaved.</summary>
    public float[] DecodeSamples(ReadOnlySpan<byte> file)
    {
        int bytesPerSample = BitsPerSample / 8;
        var data = file.Slice(DataOffset, SampleFrames * Channels * bytesPerSample);
        var samples = new float[data.Length / bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. The 24-bit
            // case fills the top three bytes of an int to keep the sign: 00 00 C0 becomes
            // 0xC0000000, which is -0.5.
            samples[i] = IsFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : BitsPerSample switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
