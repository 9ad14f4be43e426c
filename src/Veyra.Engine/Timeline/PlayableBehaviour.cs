namespace Veyra.Engine;

/// <summary>
/// The behaviour of a custom clip. A director makes one per clip when it starts playing a timeline: it calls
/// <see cref="OnCreate"/> with the clip, <see cref="OnGraphStart"/>, then <see cref="OnBehaviourPlay"/> when the clip
/// starts, <see cref="ProcessFrame"/> every frame the clip covers and <see cref="OnBehaviourPause"/> when it ends or
/// the director pauses or stops, and <see cref="OnGraphStop"/> when the director stops.
/// </summary>
public abstract class PlayableBehaviour
{
    /// <summary>Copies what the behaviour needs from its clip (its parameters).</summary>
    public virtual void OnCreate(TimelineClip clip) { }

    public virtual void OnGraphStart() { }

    public virtual void OnGraphStop() { }

    public virtual void OnBehaviourPlay(ClipFrame frame) { }

    /// <param name="playerData">The object bound to the clip's track, or null.</param>
    public virtual void ProcessFrame(ClipFrame frame, object? playerData) { }

    public virtual void OnBehaviourPause(ClipFrame frame) { }
}
