namespace Veyra.Engine;

/// <summary>An audio clip: the bound source plays the clip's sound from the clip's start and stops at its end.</summary>
internal sealed class AudioPlayable : PlayableBehaviour
{
    private AudioClip? m_audio;
    private AudioSource? m_source;

    public override void OnCreate(TimelineClip clip) => m_audio = clip.audio;

    public override void ProcessFrame(ClipFrame frame, object? playerData)
    {
        if (m_source is not null || playerData is not AudioSource source || EngineObject.IsNull(source) || m_audio is null) return;
        m_source = source;
        source.clip = m_audio;
        source.time = (float)frame.LocalTime;
        source.Play();
    }

    public override void OnBehaviourPause(ClipFrame frame)
    {
        if (m_source is { } source && !EngineObject.IsNull(source) && source.clip == m_audio) source.Stop();
        m_source = null;
    }
}
