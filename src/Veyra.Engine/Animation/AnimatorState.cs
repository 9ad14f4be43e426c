namespace Veyra.Engine;

/// <summary>
/// A state of an animator controller: the clip it plays (none: it poses nothing and counts a one-second length),
/// at what speed, and whether it loops (unset: as the clip's wrap mode says).
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> m_transitions = new();
    private float m_speed = 1f;

    public AnimatorState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    public AnimationClip? motion { get; set; }

    /// <summary>The asset key the controller file names the clip by ("Models/Figure.glb#run"); null for a state built in code.</summary>
    public string? motionKey { get; set; }

    public float speed
    {
        get => m_speed;
        set => m_speed = FiniteValue.Check(value);
    }

    public bool? loop { get; set; }

    /// <summary>The transitions out of this state, tested in this order after the any-state ones.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => m_transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        m_transitions.Add(transition);
        return transition;
    }
}
