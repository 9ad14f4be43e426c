/*
 * Gives native voices one shared way to end: Stop marks the voice, lets the subclass free its
 * audio in Unload, then hands the voice to the callback given at construction, which the backend
 * uses to drop it from its list.
 */
namespace Veyra.Engine.Raylib.Audio;

/// <summary>A voice holding native Raylib audio; <see cref="Stop"/> unloads it, once.</summary>
internal abstract class RaylibVoice : IAudioVoice
{
    private readonly Action<RaylibVoice> m_released;
    private bool m_stopped;

    protected RaylibVoice(Action<RaylibVoice> released) => m_released = released;

    protected bool IsStopped => m_stopped;

    public abstract void Pause();

    public abstract void Resume();

    public abstract void Apply(AudioVoiceSettings settings);

    public abstract void Update();

    public void Stop()
    {
        if (m_stopped) return;
        // Set before Unload, so a repeated or nested Stop returns early and nothing is freed
        // twice.
        m_stopped = true;
        Unload();
        m_released(this);
    }

    protected abstract void Unload();

    /// <summary>The NUL-terminated file type Raylib picks its decoder by.</summary>
    protected static ReadOnlySpan<byte> FileTypeOf(AudioClip clip) => clip.encoding switch
    {
        AudioEncoding.Wav => ".wav\0"u8,
        AudioEncoding.OggVorbis => ".ogg\0"u8,
        _ => throw new InvalidDataException($"a clip encoded as {clip.encoding} has no file to decode"),
    };
}
