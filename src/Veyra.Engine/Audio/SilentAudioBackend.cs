namespace Veyra.Engine;

/// <summary>
/// The backend without an audio device: nothing is heard, while sources keep their play state and position as
/// if it were, so audio code runs the same headless and under test.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    private SilentAudioBackend() { }

    public IAudioVoice Play(AudioClip clip, AudioVoiceSettings settings, float offset) => SilentAudioVoice.Instance;
}
