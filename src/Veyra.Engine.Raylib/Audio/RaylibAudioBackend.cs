using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the open Raylib audio device. Short one-shots are decoded whole into sounds; music (looping,
/// long, or started part-way) is streamed from the clip's file bytes. A clip that cannot be decoded plays silent.
/// Disposing it releases every voice still loaded and closes the device.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamAfterSeconds = 10f;

    private readonly List<RaylibVoice> m_voices = new();
    private bool m_closed;

    public IAudioVoice Play(AudioClip clip, AudioVoiceSettings settings, float offset)
    {
        RaylibVoice? voice;
        try
        {
            voice = Streams(clip, settings, offset)
                ? RaylibMusicVoice.Start(clip, settings, offset, Forget)
                : RaylibSoundVoice.Start(clip, settings, offset, Forget);
        }
        catch (InvalidDataException e)
        {
            Debug.LogWarning($"AudioClip '{clip.name}' could not be played: {e.Message}");
            voice = null;
        }
        if (voice is null) return SilentAudioBackend.Instance.Play(clip, settings, offset);
        m_voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (m_closed) return;
        m_closed = true;
        foreach (var voice in m_voices.ToArray()) voice.Stop();
        m_voices.Clear();
        RaylibApi.CloseAudioDevice();
    }

    // Samples made in code have no file to stream from.
    private static bool Streams(AudioClip clip, AudioVoiceSettings settings, float offset) =>
        clip.encodedData is not null && (settings.Loop || offset > 0f || clip.length > StreamAfterSeconds);

    private void Forget(RaylibVoice voice) => m_voices.Remove(voice);
}
