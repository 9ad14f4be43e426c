namespace Veyra.Engine;

/// <summary>An event key of an animation: raised by <see cref="AnimationState"/> when its time passes.</summary>
public sealed record SkeletonEvent(string name, float time, string stringValue);
