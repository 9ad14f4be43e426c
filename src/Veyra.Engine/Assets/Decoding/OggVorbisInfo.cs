using System.Buffers.Binary;

namespace Veyra.Engine;

/// <summary>
/// The channels, rate and length of an Ogg Vorbis file, read from its identification header and the granule
/// position of its last page, without decoding any audio.
/// </summary>
internal sealed record OggVorbisInfo(int Channels, int Frequency, long SampleFrames)
{
    private const int PageHeaderSize = 27;

    public static OggVorbisInfo Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < PageHeaderSize || !file[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file");
        int segments = file[26];
        int packet = PageHeaderSize + segments;
        // Identification header: type 1, "vorbis", version (32 bits), channels (8 bits), rate (32 bits).
        if (file.Length < packet + 16 || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("the first Ogg packet is not a Vorbis identification header");
        int channels = file[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(file[(packet + 12)..]);
        if (channels == 0 || rate <= 0) throw new InvalidDataException($"{channels} channels at {rate} Hz");
        return new OggVorbisInfo(channels, rate, LastGranule(file));
    }

    private static long LastGranule(ReadOnlySpan<byte> file)
    {
        int last = file.LastIndexOf("OggS"u8);
        while (last >= 0)
        {
            if (last + PageHeaderSize <= file.Length)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(file[(last + 6)..]);
                if (granule >= 0) return granule;
            }
            last = file[..last].LastIndexOf("OggS"u8);
        }
        return 0;
    }
}
