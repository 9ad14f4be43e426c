namespace Veyra.Engine;

/// <summary>What a <see cref="SkeletonController"/> parameter holds; a trigger is a flag that the transition it lets through clears.</summary>
public enum SkeletonParameterKind
{
    Float,
    Int,
    Bool,
    Trigger,
}
