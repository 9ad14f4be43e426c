namespace Veyra.Engine;

/// <summary>
/// The sound output the host plugs in through <see cref="EnginePlatform.Audio"/>. The engine keeps every
/// playing's state and position itself; a backend only makes clips heard.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="offset"/> seconds in. Main thread only.</summary>
    IAudioVoice Play(AudioClip clip, AudioVoiceSettings settings, float offset);
}
