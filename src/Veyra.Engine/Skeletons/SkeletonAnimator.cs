namespace Veyra.Engine;

/// <summary>
/// A skeleton in the world played by its data's <see cref="SkeletonController"/>: the current state's animation
/// plays on <see cref="state"/>, and each frame tick, after advancing it, takes the first transition whose conditions
/// hold (the current state's and the any-state ones, in the file's order; one a frame), clearing the triggers it
/// used. Parameters start at 0 (false, not set). Data without a controller leaves the animation to scripts, through
/// <see cref="state"/>.
/// </summary>
public sealed class SkeletonAnimator : SkeletonRenderer
{
    private readonly Dictionary<string, float> m_values = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_unknownWarned = new(StringComparer.Ordinal);
    private SkeletonControllerState? m_current;
    // Seconds played in the current state, at its speed: exit times compare passes of its animation against this.
    private float m_stateTime;

    public AnimationState? state { get; private set; }

    /// <summary>Multiplies the time every state plays at; 0 holds the pose.</summary>
    public float speed { get; set; } = 1f;

    public string? currentStateName => m_current?.name;

    /// <summary>Passes of the current state's animation played since the state began (1: once through).</summary>
    public float normalizedTime => m_current is null || state?.animation is not { duration: > 0f } clip ? 0f : m_stateTime / clip.duration;

    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Switches to the state named <paramref name="stateName"/> from its beginning; false, and no change, when there is none.</summary>
    public bool Play(string stateName)
    {
        if (skeletonData?.controller?.FindState(stateName) is not { } found) return false;
        Enter(found);
        return true;
    }

    protected override void OnSkeletonDataChanged()
    {
        m_values.Clear();
        m_unknownWarned.Clear();
        m_current = null;
        state = skeletonData is null ? null : new AnimationState(skeletonData);
        if (skeletonData?.controller is not { } controller) return;
        foreach (var name in controller.parameters.Keys) m_values[name] = 0f;
        Enter(controller.FindState(controller.defaultState)!);
    }

    protected internal override void Update()
    {
        if (skeleton is null || state is null) return;
        // Without a controller the state still plays what a script set on it.
        float played = Time.deltaTime * speed * (m_current?.speed ?? 1f);
        m_stateTime += played;
        state.Update(played);
        if (m_current is not null) TakeTransition();
        state.Apply(skeleton);
        SetMeshDirty();
    }

    private void TakeTransition()
    {
        var transitions = skeletonData!.controller!.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // A transition from any state does not restart the state it leads to.
            if (transition.from is null ? transition.to == m_current!.name : transition.from != m_current!.name) continue;
            if (transition.exitTime is { } exit && normalizedTime < exit) continue;
            if (!ConditionsHold(transition.conditions)) continue;
            var parameters = skeletonData.controller.parameters;
            for (int c = 0; c < transition.conditions.Count; c++)
                if (parameters[transition.conditions[c].parameter] == SkeletonParameterKind.Trigger) m_values[transition.conditions[c].parameter] = 0f;
            Enter(skeletonData.controller.FindState(transition.to)!);
            return;
        }
    }

    private bool ConditionsHold(IReadOnlyList<SkeletonTransitionCondition> conditions)
    {
        for (int c = 0; c < conditions.Count; c++)
            if (!conditions[c].Holds(m_values[conditions[c].parameter])) return false;
        return true;
    }

    private void Enter(SkeletonControllerState next)
    {
        m_current = next;
        m_stateTime = 0f;
        state!.SetAnimation(next.animation, next.loop);
    }

    private void Set(string name, float value)
    {
        if (m_values.ContainsKey(name)) m_values[name] = value;
        else WarnUnknown(name);
    }

    private float Get(string name)
    {
        if (m_values.TryGetValue(name, out float value)) return value;
        WarnUnknown(name);
        return 0f;
    }

    private void WarnUnknown(string name)
    {
        if (m_unknownWarned.Add(name)) Debug.LogWarning($"SkeletonAnimator '{this.name}': the controller has no parameter '{name}'.");
    }
}
