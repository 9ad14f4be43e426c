namespace Veyra.Engine;

/// <summary>
/// A way from one state (or any state) to <see cref="destination"/>: taken when every condition holds and, with an
/// exit time, once the source state's normalized time passes <see cref="exitTime"/> (each pass, when it loops and the
/// exit time is under one). The two poses cross-fade over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> m_conditions = new();

    public AnimatorStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float duration { get; set; }

    public IReadOnlyList<AnimatorCondition> conditions => m_conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        m_conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
