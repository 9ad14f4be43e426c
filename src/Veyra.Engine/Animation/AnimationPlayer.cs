namespace Veyra.Engine;

/// <summary>
/// A component that poses its object from clips once a frame, in the engine's animation step (after the frame
/// ticks, routines and tweens, before the late ticks): scripts set what plays in their frame tick, the pose is
/// written, and the late tick (IK) corrects it. Only enabled players take part.
/// </summary>
public abstract class AnimationPlayer : Behaviour
{
    /// <summary>The player's place in the runtime's list while enabled; kept by <see cref="AnimationSystem"/>.</summary>
    internal int PlayerSlot { get; set; } = -1;

    /// <summary>What timeline animation tracks bound to this player play over its own pose.</summary>
    internal TimelineAnimationInput TimelineInput { get; } = new();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time, writes the pose and raises the clip events passed.</summary>
    internal abstract void Evaluate(float deltaTime);

    protected internal override void OnEnable() => EngineRuntime.Require().Animators.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Animators.Remove(this);
}
