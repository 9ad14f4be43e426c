namespace Veyra.Engine;

/// <summary>
/// One body part the full-body solver pulls: towards <see cref="target"/> (or <see cref="position"/> when there is
/// none) by <see cref="positionWeight"/>, then moved by <see cref="positionOffset"/>, which each solve uses once
/// and clears, so that offsets added every frame act while they are added.
/// </summary>
[Serializable]
public sealed class IKEffector
{
    /// <summary>The bone this effector moves; the solver sets it from its references.</summary>
    public Transform? bone { get; internal set; }

    /// <summary>When set, the world position pulled towards; <see cref="position"/> follows it at each solve.</summary>
    public Transform? target;

    /// <summary>The world position pulled towards when there is no target.</summary>
    public Vector3 position;

    /// <summary>0: the part stays where the pose has it; 1: it reaches the target.</summary>
    public float positionWeight;

    /// <summary>A world-space shift for the next solve only.</summary>
    public Vector3 positionOffset;

    /// <summary>
    /// Hands: how much the hand keeps its place relative to its shoulder when the shoulder is moved by the solve
    /// (0: the hand stays where the pose has it in the world; 1: it moves along with the shoulder).
    /// </summary>
    public float maintainRelativePositionWeight;

    /// <summary>Where the part should go from <paramref name="start"/>, at overall weight <paramref name="weight"/>.</summary>
    internal Vector3 Goal(Vector3 start, float weight)
    {
        if (!EngineObject.IsNull(target)) position = target!.position;
        var goal = Vector3.LerpUnclamped(start, position, Mathf.Clamp01(positionWeight) * weight) + positionOffset * weight;
        return TwoBoneIK.IsFinite(goal) ? goal : start;
    }
}
