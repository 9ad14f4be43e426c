using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Audio;

/// <summary>A clip decoded whole into a Raylib sound: file clips through Raylib's decoders, clips made in code from their samples.</summary>
internal sealed unsafe class RaylibSoundVoice : RaylibVoice
{
    private readonly Rl.Sound m_sound;
    private bool m_loop;
    private bool m_paused;

    private RaylibSoundVoice(Rl.Sound sound, Action<RaylibVoice> released) : base(released) => m_sound = sound;

    public static RaylibSoundVoice Start(AudioClip clip, AudioVoiceSettings settings, float offset, Action<RaylibVoice> released)
    {
        var sound = clip.encodedData is { } bytes ? FromFile(clip, bytes) : FromSamples(clip, offset);
        if (!RaylibApi.IsSoundValid(sound)) throw new InvalidDataException("the sound could not be loaded");
        var voice = new RaylibSoundVoice(sound, released);
        voice.Apply(settings);
        RaylibApi.PlaySound(sound);
        return voice;
    }

    public override void Pause()
    {
        m_paused = true;
        RaylibApi.PauseSound(m_sound);
    }

    public override void Resume()
    {
        m_paused = false;
        RaylibApi.ResumeSound(m_sound);
    }

    public override void Apply(AudioVoiceSettings settings)
    {
        m_loop = settings.Loop;
        RaylibApi.SetSoundVolume(m_sound, settings.Volume);
        RaylibApi.SetSoundPitch(m_sound, settings.Pitch);
    }

    // Raylib sounds do not loop by themselves: a looping one starts again once it has played out.
    public override void Update()
    {
        if (m_loop && !m_paused && !RaylibApi.IsSoundPlaying(m_sound)) RaylibApi.PlaySound(m_sound);
    }

    protected override void Unload()
    {
        RaylibApi.StopSound(m_sound);
        RaylibApi.UnloadSound(m_sound);
    }

    private static Rl.Sound FromFile(AudioClip clip, byte[] bytes)
    {
        Rl.Wave wave;
        fixed (byte* type = FileTypeOf(clip))
        fixed (byte* data = bytes)
            wave = RaylibApi.LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
        if (!RaylibApi.IsWaveValid(wave)) throw new InvalidDataException("the file could not be decoded");
        try
        {
            return RaylibApi.LoadSoundFromWave(wave);
        }
        finally
        {
            RaylibApi.UnloadWave(wave);
        }
    }

    private static Rl.Sound FromSamples(AudioClip clip, float offset)
    {
        int first = Math.Clamp((int)(offset * clip.frequency), 0, clip.samples);
        var samples = new float[(clip.samples - first) * clip.channels];
        clip.GetData(samples, first);
        if (samples.Length == 0) throw new InvalidDataException("the clip has no samples to play");
        fixed (float* data = samples)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)(clip.samples - first), // the binding's name for Raylib's frame count
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // Raylib converts the samples into a buffer of its own, so the array need only live through this call.
            return RaylibApi.LoadSoundFromWave(wave);
        }
    }
}
