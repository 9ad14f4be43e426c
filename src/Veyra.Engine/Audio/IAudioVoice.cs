namespace Veyra.Engine;

/// <summary>One clip being heard through a backend. After <see cref="Stop"/> the voice is finished and not used again.</summary>
public interface IAudioVoice
{
    void Pause();

    void Resume();

    void Stop();

    /// <summary>New volume, pitch or looping for the voice while it plays.</summary>
    void Apply(AudioVoiceSettings settings);

    /// <summary>Called once a frame while the voice plays, for backends that feed streams.</summary>
    void Update();
}
