namespace Veyra.Engine;

/// <summary>
/// A sound. A clip read from a WAV file decodes its samples when they are first asked for; an Ogg Vorbis clip keeps
/// its encoded bytes for the audio backend to decode, and knows its channels, rate and length without decoding.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[]? m_samples;
    private readonly WaveFile? m_wave;

    private AudioClip(int samples, int channels, int frequency, AudioEncoding encoding, byte[]? encodedData, WaveFile? wave)
    {
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.encoding = encoding;
        this.encodedData = encodedData;
        m_wave = wave;
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    public int frequency { get; }

    public float length => (float)samples / frequency;

    public AudioEncoding encoding { get; }

    /// <summary>The file the clip was read from, or null for a clip made in code.</summary>
    public byte[]? encodedData { get; }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs a length of zero or more, and positive channels and frequency.");
        return new AudioClip(lengthSamples, channels, frequency, AudioEncoding.None, null, null)
        {
            name = name,
            m_samples = new float[checked(lengthSamples * channels)],
        };
    }

    /// <summary>Reads a WAV or Ogg Vorbis file; bad data raises an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip FromFile(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.AsSpan().StartsWith("OggS"u8))
        {
            var ogg = OggVorbisInfo.Parse(data);
            if (ogg.SampleFrames > int.MaxValue) throw new InvalidDataException($"{ogg.SampleFrames} sample frames are too many for one clip");
            return new AudioClip((int)ogg.SampleFrames, ogg.Channels, ogg.Frequency, AudioEncoding.OggVorbis, data, null) { name = name };
        }
        var wave = WaveFile.Parse(data);
        return new AudioClip(wave.SampleFrames, wave.Channels, wave.Frequency, AudioEncoding.Wav, data, wave) { name = name };
    }

    /// <summary>
    /// Copies samples (channels interleaved, -1 to 1) from frame <paramref name="offsetSamples"/> on into <paramref name="data"/>.
    /// False for an Ogg Vorbis clip, whose samples only the audio backend decodes.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var all = Samples();
        if (all is null)
        {
            Debug.LogWarning($"AudioClip '{name}': the samples of an Ogg Vorbis clip are decoded by the audio backend, not read here.");
            return false;
        }
        if (offsetSamples < 0 || offsetSamples > samples) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        int start = offsetSamples * channels;
        Array.Copy(all, start, data, 0, Math.Min(data.Length, all.Length - start));
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/> on; false for an Ogg Vorbis clip.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var all = Samples();
        if (all is null) return false;
        if (offsetSamples < 0 || offsetSamples > samples) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        int start = offsetSamples * channels;
        Array.Copy(data, 0, all, start, Math.Min(data.Length, all.Length - start));
        return true;
    }

    private float[]? Samples() => m_samples ??= m_wave?.DecodeSamples(encodedData);
}
