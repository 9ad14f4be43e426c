namespace Veyra.Engine;

/// <summary>A state of a <see cref="SkeletonController"/>: the skeleton animation it plays, whether it loops, and at what speed.</summary>
public sealed record SkeletonControllerState(string name, string animation, bool loop, float speed);
