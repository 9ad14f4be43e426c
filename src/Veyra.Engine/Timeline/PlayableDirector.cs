namespace Veyra.Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on scene objects: each track drives what is bound to it
/// (<see cref="SetGenericBinding"/>), custom clips run their behaviours, and the time advances with the game's
/// frame time. A track that needs a binding and has none is skipped.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    private readonly Dictionary<TrackAsset, EngineObject?> m_bindings = new();
    private List<TrackPlayback>? m_graph;
    private TimelineAsset? m_asset;
    private double m_time;

    /// <summary>Raised when the director starts or resumes playing.</summary>
    public event Action<PlayableDirector>? played;

    /// <summary>Raised when the director stops (by <see cref="Stop"/> or at the end with <see cref="DirectorWrapMode.None"/>).</summary>
    public event Action<PlayableDirector>? stopped;

    public TimelineAsset? playableAsset
    {
        get => m_asset;
        set
        {
            if (ReferenceEquals(value, m_asset)) return;
            Stop();
            m_asset = value;
        }
    }

    public bool playOnAwake { get; set; } = true;

    public DirectorWrapMode extrapolationMode { get; set; } = DirectorWrapMode.None;

    public PlayState state { get; private set; } = PlayState.Paused;

    public double duration => m_asset?.duration ?? 0;

    /// <summary>Seconds into the timeline; setting it while playing moves there at once (clips left end, clips entered start).</summary>
    public double time
    {
        get => m_time;
        set
        {
            m_time = System.Math.Clamp(value, 0, duration);
            if (state == PlayState.Playing) EvaluateAt(0f, wrapped: false);
        }
    }

    public void SetGenericBinding(TrackAsset track, EngineObject? value)
    {
        ArgumentNullException.ThrowIfNull(track);
        m_bindings[track] = value;
    }

    public EngineObject? GetGenericBinding(TrackAsset track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return m_bindings.GetValueOrDefault(track);
    }

    public void ClearGenericBinding(TrackAsset track) => m_bindings.Remove(track);

    public void Play(TimelineAsset asset)
    {
        playableAsset = asset;
        Play();
    }

    /// <summary>Starts from the current time, or resumes after <see cref="Pause"/>; the bindings are read when playing starts, not on resume.</summary>
    public void Play()
    {
        if (m_asset is null || state == PlayState.Playing) return;
        if (m_graph is null)
        {
            m_graph = BuildGraph(m_asset);
            foreach (var track in m_graph)
            {
                track.Mixer?.Begin();
                foreach (var clip in track.Clips) clip.Behaviour.OnGraphStart();
            }
        }
        state = PlayState.Playing;
        played?.Invoke(this);
        EvaluateAt(0f, wrapped: false);
    }

    public void Resume() => Play();

    /// <summary>Holds the time where it is; the playing clips get their pause call and start again on resume.</summary>
    public void Pause()
    {
        if (state != PlayState.Playing) return;
        state = PlayState.Paused;
        EndActiveClips(null);
    }

    /// <summary>Ends every playing clip, restores what the tracks changed, and rewinds.</summary>
    public void Stop()
    {
        var graph = m_graph;
        if (graph is null) return;
        state = PlayState.Paused;
        EndActiveClips(null);
        m_graph = null;
        foreach (var track in graph)
        {
            foreach (var clip in track.Clips) clip.Behaviour.OnGraphStop();
            track.Mixer?.End();
        }
        m_time = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Applies the timeline at the current time now, without advancing it.</summary>
    public void Evaluate()
    {
        if (m_graph is not null) EvaluateAt(0f, wrapped: false);
    }

    protected internal override void Start()
    {
        if (playOnAwake && m_asset is not null) Play();
    }

    protected internal override void Update()
    {
        if (state != PlayState.Playing || m_graph is null) return;
        float dt = Time.deltaTime;
        double end = duration;
        m_time += dt;
        bool wrapped = false;
        if (m_time >= end)
        {
            switch (extrapolationMode)
            {
                case DirectorWrapMode.Loop when end > 0:
                    m_time %= end;
                    wrapped = true;
                    break;
                case DirectorWrapMode.None:
                    m_time = end;
                    EvaluateAt(dt, wrapped: false);
                    Stop();
                    return;
                default:
                    m_time = end;
                    break;
            }
        }
        EvaluateAt(dt, wrapped);
    }

    protected internal override void OnDisable() => Stop();

    private List<TrackPlayback> BuildGraph(TimelineAsset asset)
    {
        var graph = new List<TrackPlayback>(asset.trackCount);
        foreach (var track in asset.tracks)
        {
            var bound = m_bindings.GetValueOrDefault(track);
            object? binding = ResolveBinding(track, bound);
            if (track.kind == TrackKind.Animation && binding is null && !EngineObject.IsNull(bound))
                Debug.LogWarning($"Timeline '{asset.name}': track '{track.name}' is bound to '{bound!.name}', which has no Animator or Animation; the track is skipped.");
            if (track.needsBinding && binding is null) continue;
            var clips = new List<ClipPlayback>(track.clips.Count);
            foreach (var clip in track.clips)
                if (CreateBehaviour(asset, track, clip) is { } behaviour) clips.Add(new ClipPlayback(clip, behaviour));
            TrackMixer? mixer = track.kind switch
            {
                TrackKind.Activation => new ActivationMixer((GameObject)binding!),
                TrackKind.TimeDilation => new TimeDilationMixer(),
                _ => null,
            };
            graph.Add(new TrackPlayback(track, binding, clips, mixer));
        }
        return graph;
    }

    private static PlayableBehaviour? CreateBehaviour(TimelineAsset asset, TrackAsset track, TimelineClip clip)
    {
        PlayableBehaviour? behaviour = track.kind switch
        {
            TrackKind.Transform => new TransformPlayable(),
            TrackKind.Audio => new AudioPlayable(),
            TrackKind.Animation => new AnimationPlayable(),
            TrackKind.Custom => PlayableBehaviourTypes.Create(clip.playable!),
            _ => new MarkerPlayable(),
        };
        if (behaviour is null)
        {
            Debug.LogWarning($"Timeline '{asset.name}': track '{track.name}' names the clip behaviour '{clip.playable}', which is not registered; the clip is skipped.");
            return null;
        }
        behaviour.OnCreate(clip);
        return behaviour;
    }

    // What each kind drives: a scene object, a transform, an audio source, an animation player; a custom track takes any object.
    private static object? ResolveBinding(TrackAsset track, EngineObject? bound)
    {
        if (EngineObject.IsNull(bound)) return null;
        return track.kind switch
        {
            TrackKind.Activation => bound is Component c ? c.gameObject : bound as GameObject,
            TrackKind.Transform => bound is GameObject go ? go.transform : (bound as Component)?.transform,
            TrackKind.Audio => bound as AudioSource ?? (bound as GameObject)?.GetComponent<AudioSource>() ?? (bound as Component)?.GetComponent<AudioSource>(),
            TrackKind.Animation => bound as AnimationPlayer ?? AnimationPlayerOf(bound as GameObject ?? (bound as Component)?.gameObject),
            _ => bound,
        };
    }

    // An object's animator, or its legacy animation when it has no animator.
    private static AnimationPlayer? AnimationPlayerOf(GameObject? go) =>
        go is null ? null : go.GetComponent<Animator>() as AnimationPlayer ?? go.GetComponent<Animation>();

    private void EvaluateAt(float deltaTime, bool wrapped)
    {
        if (m_graph is null) return;
        double t = m_time;
        double end = duration;
        bool atEnd = t >= end;
        foreach (var track in m_graph)
        {
            foreach (var playback in track.Clips)
            {
                var clip = playback.Clip;
                bool inside = clip.start <= t && (t < clip.end || atEnd && t <= clip.end);
                if (playback.Active && (!inside || wrapped))
                    EndClip(playback, wrapped ? end : t);
                if (!inside) continue;
                double local = t - clip.start;
                var frame = new ClipFrame(local, clip.duration, clip.WeightAt(local), deltaTime);
                if (!playback.Active)
                {
                    playback.Active = true;
                    playback.Behaviour.OnBehaviourPlay(frame);
                }
                playback.Weight = frame.Weight;
                playback.Behaviour.ProcessFrame(frame, track.Binding);
                // A behaviour's call may have stopped or paused the director.
                if (m_graph is null || state != PlayState.Playing) return;
            }
            track.Mixer?.Mix(track.Clips);
        }
    }

    // Ends the playing clips as of timeline time `at` (null: the current time); the mixers keep their last effect, a pause holds the picture.
    private void EndActiveClips(double? at)
    {
        if (m_graph is null) return;
        foreach (var track in m_graph)
        {
            foreach (var playback in track.Clips)
                if (playback.Active) EndClip(playback, at ?? m_time);
        }
    }

    private static void EndClip(ClipPlayback playback, double at)
    {
        var clip = playback.Clip;
        double local = System.Math.Clamp(at - clip.start, 0, clip.duration);
        playback.Active = false;
        playback.Weight = 0f;
        playback.Behaviour.OnBehaviourPause(new ClipFrame(local, clip.duration, clip.WeightAt(local), 0f));
    }
}
