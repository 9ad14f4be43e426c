namespace Veyra.Engine;

/// <summary>A voice that makes no sound; its position is the engine's to keep.</summary>
internal sealed class SilentAudioVoice : IAudioVoice
{
    public static readonly SilentAudioVoice Instance = new();

    public void Pause() { }

    public void Resume() { }

    public void Stop() { }

    public void Apply(AudioVoiceSettings settings) { }

    public void Update() { }
}
