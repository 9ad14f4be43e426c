namespace Veyra.Engine;

/// <summary>One test a transition needs to pass: a parameter compared with a threshold.</summary>
public sealed record SkeletonTransitionCondition(string parameter, SkeletonConditionMode mode, float threshold)
{
    public bool Holds(float value) => mode switch
    {
        SkeletonConditionMode.Greater => value > threshold,
        SkeletonConditionMode.Less => value < threshold,
        _ => value == threshold,
    };
}
