namespace Veyra.Engine;

/// <summary>
/// The legacy animation component: clips held by name as <see cref="AnimationClipState"/>s, played, cross-faded and
/// stopped by name, each wrapping as its mode says (Once stops and rewinds at the end, holding the last pose;
/// ClampForever holds the last pose and goes on playing; Loop; PingPong). With <see cref="playAutomatically"/> the
/// default <see cref="clip"/> starts before the first tick. Unlike an <see cref="Animator"/> it animates the object's
/// own transform too when a clip has a curve for it.
/// </summary>
public sealed class Animation : AnimationPlayer
{
    [SerializeField] private AnimationClip? m_clip;
    [SerializeField] private bool m_playAutomatically = true;
    [SerializeField] private WrapMode m_wrapMode = WrapMode.Default;

    private readonly List<AnimationClipState> m_states = new();
    private readonly AnimationPose m_pose = new();
    private readonly List<AnimationEvent> m_passed = new();
    private readonly HashSet<string> m_missingWarned = new(StringComparer.Ordinal);

    /// <summary>The default clip: what <see cref="Play()"/> and playing automatically start. Setting it adds it under its name.</summary>
    public AnimationClip? clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            if (value is not null && GetState(value.name) is null) AddClip(value, value.name);
        }
    }

    public bool playAutomatically
    {
        get => m_playAutomatically;
        set => m_playAutomatically = value;
    }

    /// <summary>The wrap mode of states left at Default.</summary>
    public WrapMode wrapMode
    {
        get => m_wrapMode;
        set => m_wrapMode = value;
    }

    public bool isPlaying
    {
        get
        {
            foreach (var state in m_states)
                if (state.enabled) return true;
            return false;
        }
    }

    public AnimationClipState? this[string name] => GetState(name);

    public int GetClipCount() => m_states.Count;

    /// <summary>Every clip state, in the order the clips were added.</summary>
    public IReadOnlyList<AnimationClipState> states => m_states;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationClipState? GetState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var state in m_states)
            if (state.name == name) return state;
        return null;
    }

    public AnimationClip? GetClip(string name) => GetState(name)?.clip;

    /// <summary>Holds <paramref name="clip"/> under <paramref name="newName"/>, replacing the clip of a state already of that name.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        var state = GetState(newName);
        if (state is null) m_states.Add(state = new AnimationClipState(this, newName, clip));
        else state.clip = clip;
        // Bound at its first pose, so bones made after the clip was added are found.
        state.binding = null;
    }

    public void RemoveClip(string clipName)
    {
        if (GetState(clipName) is { } state) m_states.Remove(state);
    }

    public bool IsPlaying(string name) => GetState(name) is { enabled: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (m_clip is null) return false;
        // A default clip stored with the object has no state until it is first played.
        if (GetState(m_clip.name) is null) AddClip(m_clip, m_clip.name);
        return Play(m_clip.name);
    }

    /// <summary>Plays the named clip at full weight and stops every other; one already playing goes on from where it is.</summary>
    public bool Play(string name)
    {
        if (Required(name, nameof(Play)) is not { } target) return false;
        foreach (var state in m_states)
            if (!ReferenceEquals(state, target)) Stop(state);
        target.StopFading();
        target.weight = 1f;
        target.enabled = true;
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds and the others out, stopping each once faded.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (Required(name, nameof(CrossFade)) is not { } target) return;
        foreach (var state in m_states)
            if (!ReferenceEquals(state, target) && state.enabled) state.FadeTo(0f, fadeLength);
        if (!target.enabled)
        {
            target.time = 0f;
            target.weight = 0f;
            target.enabled = true;
        }
        target.FadeTo(1f, fadeLength);
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var state in m_states) Stop(state);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } state) Stop(state);
    }

    /// <summary>Rewinds every clip to its start without stopping it.</summary>
    public void Rewind()
    {
        foreach (var state in m_states) state.time = 0f;
    }

    protected internal override void Start()
    {
        if (m_playAutomatically) Play();
    }

    internal override void Evaluate(float deltaTime)
    {
        m_passed.Clear();
        m_pose.Begin();
        var timeline = TimelineInput;
        float share = 1f - timeline.Weight;
        foreach (var state in m_states)
        {
            if (!state.enabled) continue;
            state.binding ??= new ClipBinding(state.clip, transform, m_pose, includeRoot: true);
            bool goesOn = state.Advance(deltaTime, m_passed);
            state.Sample(m_pose, share);
            if (!goesOn) Stop(state);
        }
        timeline.Sample(m_pose, transform, includeRoot: true);
        m_pose.Write();
        var runtime = EngineRuntime.Require();
        for (int i = 0; i < m_passed.Count; i++) runtime.Animators.Raise(gameObject, m_passed[i]);
        m_passed.Clear();
    }

    private static void Stop(AnimationClipState state)
    {
        state.enabled = false;
        state.StopFading();
        state.weight = 0f;
        state.time = 0f;
    }

    private AnimationClipState? Required(string name, string call)
    {
        var state = GetState(name);
        if (state is null && m_missingWarned.Add(name))
            Debug.LogWarning($"Animation.{call} on '{this.name}': there is no clip named '{name}'.");
        return state;
    }
}
