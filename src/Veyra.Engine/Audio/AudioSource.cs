namespace Veyra.Engine;

/// <summary>
/// Plays audio clips from a scene object: one main clip (<see cref="clip"/>, with loop, pause and a position)
/// and any number of overlapping one-shots. Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const string OneShotObjectName = "One shot audio";

    public const float MaxPitch = 3f;

    [SerializeField] private AudioClip? m_clip;
    [SerializeField] private bool m_loop;
    [SerializeField] private float m_volume = 1f;
    [SerializeField] private float m_pitch = 1f;

    private readonly List<AudioPlayback> m_oneShots = new();
    private AudioPlayback? m_playback;
    private float m_startTime;

    /// <summary>The main clip. Changing it stops the main clip's playing.</summary>
    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            StopMain();
            m_clip = value;
        }
    }

    public bool loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            m_playback?.Apply(MainSettings);
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_volume;
        set
        {
            m_volume = Mathf.Clamp01(value);
            m_playback?.Apply(MainSettings);
        }
    }

    /// <summary>Playing speed, 0 to <see cref="MaxPitch"/>; 1 is the clip's own.</summary>
    public float pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = Math.Clamp(value, 0f, MaxPitch);
            m_playback?.Apply(MainSettings);
        }
    }

    /// <summary>True while the main clip plays: not paused, not stopped and not run out.</summary>
    public bool isPlaying => m_playback is { IsFinished: false, IsPaused: false };

    /// <summary>
    /// Seconds into the main clip. Setting it while the clip plays or is paused moves there; setting it while the
    /// source is stopped makes the next <see cref="Play"/> start there.
    /// </summary>
    public float time
    {
        get => m_playback is { IsFinished: false } playback ? playback.Time : m_startTime;
        set
        {
            float position = Math.Clamp(value, 0f, m_clip?.length ?? 0f);
            if (m_playback is not { IsFinished: false } playback)
            {
                m_startTime = position;
                return;
            }
            bool paused = playback.IsPaused;
            playback.Stop();
            m_playback = AudioPlayback.Start(m_clip!, MainSettings, position);
            if (paused) m_playback.Pause();
        }
    }

    private AudioVoiceSettings MainSettings => new(m_volume, m_pitch, m_loop);

    /// <summary>Plays the main clip from the start (or from the time set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (m_clip is null || !CanPlay()) return;
        StopMain();
        m_playback = AudioPlayback.Start(m_clip, MainSettings, m_startTime);
        m_startTime = 0f;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        m_startTime = 0f;
        foreach (var oneShot in m_oneShots) oneShot.Stop();
        m_oneShots.Clear();
    }

    public void Pause()
    {
        m_playback?.Pause();
        foreach (var oneShot in m_oneShots) oneShot.Pause();
    }

    public void UnPause()
    {
        m_playback?.Resume();
        foreach (var oneShot in m_oneShots) oneShot.Resume();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning($"AudioSource '{name}': PlayOneShot was called without a clip.");
            return;
        }
        if (!CanPlay()) return;
        m_oneShots.Add(AudioPlayback.Start(clip, new AudioVoiceSettings(m_volume * Mathf.Clamp01(volumeScale), m_pitch, false), 0f));
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once from a new scene object at <paramref name="position"/>, destroyed when the
    /// clip has run out.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var go = new GameObject(OneShotObjectName);
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.Play();
        // The clip plays in real time and the destroy delay counts scaled time, so the delay follows the time scale.
        Destroy(go, clip.length * Math.Max(Time.timeScale, 0.01f));
    }

    protected internal override void Update()
    {
        m_playback?.Update();
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            m_oneShots[i].Update();
            if (m_oneShots[i].IsFinished) m_oneShots.RemoveAt(i);
        }
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        m_playback?.Stop();
        m_playback = null;
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource '{name}' cannot play: it is disabled or its object is inactive.");
        return false;
    }
}
