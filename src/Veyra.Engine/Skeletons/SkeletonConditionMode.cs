namespace Veyra.Engine;

/// <summary>How a transition condition compares its parameter with its threshold (a bool or a trigger is 1 when set, 0 when not).</summary>
public enum SkeletonConditionMode
{
    Equals,
    Greater,
    Less,
}
