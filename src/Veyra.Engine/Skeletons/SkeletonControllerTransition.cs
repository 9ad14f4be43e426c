namespace Veyra.Engine;

/// <summary>
/// A way from one state (null: from any other state) to another, taken when every condition holds and, with an exit
/// time, once that many passes of the state's animation have played (1: its end). It switches at once.
/// </summary>
public sealed record SkeletonControllerTransition(string? from, string to, float? exitTime, IReadOnlyList<SkeletonTransitionCondition> conditions);
