namespace Veyra.Engine;

/// <summary>
/// One playing of a clip: its position, kept on the engine's unscaled clock so that it is the same with or
/// without a device, and the backend voice that makes it heard. Also holds the listener's volume and pause,
/// which reach every playing at once.
/// </summary>
internal sealed class AudioPlayback
{
    private static readonly List<AudioPlayback> s_live = new(); // in starting order, so listener changes reach voices in a fixed order
    private static float s_listenerVolume = 1f;
    private static bool s_listenerPaused;

    private readonly AudioClip m_clip;
    private readonly IAudioVoice m_voice;
    private AudioVoiceSettings m_settings;
    // Position = m_anchorPosition + (clock - m_anchorClock) * pitch while running; re-anchored at every change.
    private double m_anchorPosition;
    private double m_anchorClock;
    private bool m_paused;
    private bool m_stopped;

    private AudioPlayback(AudioClip clip, AudioVoiceSettings settings, float offset)
    {
        m_clip = clip;
        m_settings = settings;
        m_anchorPosition = offset;
        m_anchorClock = Now;
        m_voice = EngineRuntime.Require().Platform.Audio.Play(clip, Heard(settings), offset);
        if (s_listenerPaused) m_voice.Pause();
        s_live.Add(this);
    }

    public static AudioPlayback Start(AudioClip clip, AudioVoiceSettings settings, float offset) => new(clip, settings, offset);

    public static float ListenerVolume
    {
        get => s_listenerVolume;
        set
        {
            s_listenerVolume = Math.Clamp(value, 0f, 1f);
            foreach (var playback in s_live) playback.m_voice.Apply(Heard(playback.m_settings));
        }
    }

    public static bool ListenerPaused
    {
        get => s_listenerPaused;
        set
        {
            if (s_listenerPaused == value) return;
            foreach (var playback in s_live) playback.Reanchor();
            s_listenerPaused = value;
            foreach (var playback in s_live)
            {
                if (playback.m_paused) continue;
                if (value) playback.m_voice.Pause();
                else playback.m_voice.Resume();
            }
        }
    }

    public bool IsPaused => m_paused;

    public bool IsFinished => m_stopped || !m_settings.Loop && Position >= m_clip.length;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            double length = m_clip.length;
            if (length <= 0) return 0f;
            double position = Position;
            return (float)(m_settings.Loop ? position % length : Math.Min(position, length));
        }
    }

    private static double Now => EngineRuntime.Require().Clock.UnscaledTime;

    private bool Running => !m_paused && !m_stopped && !s_listenerPaused;

    private double Position => Running ? m_anchorPosition + (Now - m_anchorClock) * m_settings.Pitch : m_anchorPosition;

    public void Pause()
    {
        if (m_paused || m_stopped) return;
        Reanchor();
        m_paused = true;
        m_voice.Pause();
    }

    public void Resume()
    {
        if (!m_paused || m_stopped) return;
        Reanchor();
        m_paused = false;
        if (!s_listenerPaused) m_voice.Resume();
    }

    public void Apply(AudioVoiceSettings settings)
    {
        if (m_stopped) return;
        Reanchor();
        m_settings = settings;
        m_voice.Apply(Heard(settings));
    }

    public void Stop()
    {
        if (m_stopped) return;
        Reanchor();
        m_stopped = true;
        m_voice.Stop();
        s_live.Remove(this);
    }

    /// <summary>Once a frame: ends the playing when the clip has run out, or lets the voice feed its stream.</summary>
    public void Update()
    {
        if (m_stopped) return;
        if (IsFinished) Stop();
        else m_voice.Update();
    }

    private void Reanchor()
    {
        m_anchorPosition = Position;
        m_anchorClock = Now;
    }

    private static AudioVoiceSettings Heard(AudioVoiceSettings settings) => settings with { Volume = settings.Volume * s_listenerVolume };
}
