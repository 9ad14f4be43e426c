namespace Veyra.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: scripts set parameters (usually in their frame tick), the
/// animation step takes the transitions they let through, advances the playing states, writes the pose (cross-fading
/// two states during a transition) and then raises the clip events passed on the object's behaviours. One layer
/// (layer 0). Root motion is never applied: the object's own curve is skipped, so it stays where scripts or physics
/// put it, and the bones below it move relative to it. A timeline's animation track bound to it plays its clips over
/// the states by the clips' weights, with or without a controller.
/// </summary>
public sealed class Animator : AnimationPlayer
{
    [SerializeField] private AnimatorController? m_controller;
    [SerializeField] private float m_speed = 1f;

    private readonly AnimationPose m_pose = new();
    private readonly AnimatorParameters m_parameters = new();
    private readonly List<AnimationEvent> m_passed = new();
    private readonly HashSet<string> m_missingStates = new(StringComparer.Ordinal);
    private AnimatorStatePlayback[] m_states = [];
    private AnimatorController? m_bound;
    private bool m_isBound;
    private bool m_clipsBound;
    private AnimatorStatePlayback? m_current;
    private AnimatorStatePlayback? m_next;
    private float m_fadeElapsed;
    private float m_fadeDuration;
    private bool m_rootMotionWarned;

    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            m_controller = value;
            Rebind();
        }
    }

    /// <summary>Multiplies the game time the states advance by; 0 holds the pose. Must be finite.</summary>
    public float speed
    {
        get => m_speed;
        set => m_speed = FiniteValue.Check(value);
    }

    /// <summary>Always false: setting it true warns once and changes nothing.</summary>
    public bool applyRootMotion
    {
        get => false;
        set
        {
            if (!value || m_rootMotionWarned) return;
            m_rootMotionWarned = true;
            Debug.LogWarning($"Animator on '{name}': root motion is not supported; the object's own curve is not applied.");
        }
    }

    public int parameterCount => EnsureBound() ? m_parameters.Count : 0;

    public float GetFloat(string name) => Parameters().GetFloat(name, this);

    public int GetInteger(string name) => Parameters().GetInteger(name, this);

    public bool GetBool(string name) => Parameters().GetBool(name, this);

    public void SetFloat(string name, float value) => Parameters().SetFloat(name, value, this);

    public void SetInteger(string name, int value) => Parameters().SetInteger(name, value, this);

    public void SetBool(string name, bool value) => Parameters().SetBool(name, value, this);

    /// <summary>Sets the trigger until a transition it lets through is taken (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => Parameters().SetTrigger(name, true, this);

    public void ResetTrigger(string name) => Parameters().SetTrigger(name, false, this);

    /// <summary>Whether the controller has a state of that name.</summary>
    public bool HasState(int layerIndex, string stateName) => layerIndex == 0 && EnsureBound() && Find(stateName) is not null;

    /// <summary>Switches to the state at once, ending any transition. When it is the state playing already it goes on from where it is.</summary>
    public void Play(string stateName) => Play(stateName, 0, float.NegativeInfinity);

    /// <summary>Switches to the state at <paramref name="normalizedTime"/> (negative infinity: go on where it is when it already plays, else from the start).</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!CheckLayer(layer) || Target(stateName, nameof(Play)) is not { } target) return;
        bool same = ReferenceEquals(target, m_current) && m_next is null;
        m_next = null;
        if (!same || !float.IsNegativeInfinity(normalizedTime))
            target.Restart(float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
        m_current = target;
    }

    /// <summary>Cross-fades to the state over <paramref name="normalizedTransitionDuration"/> passes of the state playing now.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        if (!EnsureBound()) return;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * (m_current?.length ?? 0f));
    }

    /// <summary>Cross-fades to the state over <paramref name="fixedTransitionDuration"/> seconds; from the start unless it is already the one fading in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration)
    {
        if (Target(stateName, nameof(CrossFade)) is not { } target || ReferenceEquals(target, m_next)) return;
        if (ReferenceEquals(target, m_current) && m_next is null) return;
        StartTransition(target, fixedTransitionDuration);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        CheckLayer(layerIndex) && EnsureBound() && m_current is not null ? m_current.Info() : AnimatorStateInfo.None;

    /// <summary>The state being faded into; <see cref="AnimatorStateInfo.None"/> (no name matches) when there is no transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        CheckLayer(layerIndex) && m_next is not null ? m_next.Info() : AnimatorStateInfo.None;

    public bool IsInTransition(int layerIndex) => layerIndex == 0 && m_next is not null;

    /// <summary>Takes the controller afresh: parameters at their defaults, the default state, and the clips bound to the object's transforms again at the next pose (after bones were added or renamed).</summary>
    public void Rebind()
    {
        m_isBound = false;
        if (!IsDestroyed) EnsureBound();
    }

    internal override void Evaluate(float deltaTime)
    {
        var timeline = TimelineInput;
        bool controlled = EnsureBound() && m_current is not null;
        if (!controlled && timeline.IsEmpty) return;
        m_passed.Clear();
        if (controlled)
        {
            if (!m_clipsBound) BindClips();
            Advance(deltaTime * m_speed);
        }

        m_pose.Begin();
        if (controlled) SampleStates(1f - timeline.Weight);
        // A timeline's clips play on game time whatever the speed, as its director runs them.
        timeline.Sample(m_pose, transform, includeRoot: false);
        m_pose.Write();

        var runtime = EngineRuntime.Require();
        for (int i = 0; i < m_passed.Count; i++) runtime.Animators.Raise(gameObject, m_passed[i]);
        m_passed.Clear();
    }

    private void Advance(float step)
    {
        m_current!.Advance(step, m_passed);
        if (m_next is not null)
        {
            m_next.Advance(step, m_passed);
            m_fadeElapsed += step;
            if (m_fadeElapsed >= m_fadeDuration) FinishTransition();
        }
        if (m_next is null) TakeTransition();
    }

    // `share` is what a timeline leaves to the controller's states.
    private void SampleStates(float share)
    {
        if (m_next is not null)
        {
            float w = m_fadeDuration > 0f ? Mathf.Clamp01(m_fadeElapsed / m_fadeDuration) : 1f;
            m_current!.Sample(m_pose, (1f - w) * share);
            m_next.Sample(m_pose, w * share);
        }
        else
        {
            m_current!.Sample(m_pose, share);
        }
    }

    private void TakeTransition()
    {
        var controller = m_bound!;
        foreach (var transition in controller.anyStateTransitions)
            if (!ReferenceEquals(transition.destination, m_current!.state) && Allows(transition)) return;
        foreach (var transition in m_current!.state.transitions)
            if (Allows(transition)) return;
    }

    // Takes the transition when it is open, and says whether it did.
    private bool Allows(AnimatorStateTransition transition)
    {
        var current = m_current!;
        if (transition.hasExitTime && !PassedExitTime(current, transition.exitTime)) return false;
        foreach (var condition in transition.conditions)
            if (!m_parameters.Holds(condition)) return false;
        m_parameters.ConsumeTriggers(transition);
        if (Find(transition.destination.name) is { } target) StartTransition(target, transition.duration);
        return true;
    }

    private static bool PassedExitTime(AnimatorStatePlayback state, float exitTime)
    {
        float now = state.NormalizedTime;
        if (now < exitTime) return false;
        if (state.mode != WrapMode.Loop || exitTime >= 1f) return true;
        // A loop passes an exit time under one once per pass.
        return MathF.Floor(now - exitTime) > MathF.Floor(state.PreviousNormalizedTime - exitTime);
    }

    private void StartTransition(AnimatorStatePlayback target, float duration)
    {
        target.Restart(0f);
        if (m_current is null || !(duration > 0f))
        {
            m_current = target;
            m_next = null;
            return;
        }
        m_next = target;
        m_fadeElapsed = 0f;
        m_fadeDuration = duration;
    }

    private void FinishTransition()
    {
        m_current = m_next;
        m_next = null;
    }

    private AnimatorParameters Parameters()
    {
        EnsureBound();
        return m_parameters;
    }

    private bool CheckLayer(int layer)
    {
        if (layer is 0 or -1) return true;
        Debug.LogWarning($"Animator on '{name}': layer {layer} does not exist; an animator has layer 0 only.");
        return false;
    }

    private AnimatorStatePlayback? Target(string stateName, string call)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!EnsureBound()) return null;
        var target = Find(stateName);
        if (target is null && m_missingStates.Add(stateName)) Debug.LogWarning($"Animator.{call} on '{name}': the state '{stateName}' does not exist.");
        return target;
    }

    private AnimatorStatePlayback? Find(string stateName)
    {
        foreach (var state in m_states)
            if (state.state.name == stateName) return state;
        return null;
    }

    // The controller's states and parameters are taken as soon as it is set, so scripts can set parameters at once.
    private bool EnsureBound()
    {
        if (m_isBound && ReferenceEquals(m_bound, m_controller)) return m_bound is not null;
        m_isBound = true;
        m_clipsBound = false;
        m_bound = EngineObject.IsNull(m_controller) ? null : m_controller;
        m_parameters.Reset(m_bound);
        m_current = m_next = null;
        m_states = m_bound is null ? [] : new AnimatorStatePlayback[m_bound.states.Count];
        for (int i = 0; i < m_states.Length; i++) m_states[i] = new AnimatorStatePlayback(m_bound!.states[i]);
        if (m_bound?.defaultState is { } entry) m_current = Find(entry.name);
        return m_bound is not null;
    }

    // The clips are bound to the object's transforms at the first pose, so bones made after the controller was set
    // are found; a state's clip shared with another state is bound once.
    private void BindClips()
    {
        m_clipsBound = true;
        m_pose.Clear();
        TimelineInput.Unbind();
        var bindings = new Dictionary<AnimationClip, ClipBinding>();
        foreach (var playback in m_states)
        {
            if (playback.state.motion is not { } clip || EngineObject.IsNull(clip)) continue;
            if (!bindings.TryGetValue(clip, out var binding))
                bindings[clip] = binding = new ClipBinding(clip, transform, m_pose, includeRoot: false);
            playback.binding = binding;
        }
    }
}
