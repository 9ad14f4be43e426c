namespace Veyra.Engine;

/// <summary>A clip while its director plays: its behaviour, whether it has started, and its last weight.</summary>
internal sealed class ClipPlayback(TimelineClip clip, PlayableBehaviour behaviour)
{
    public TimelineClip Clip { get; } = clip;

    public PlayableBehaviour Behaviour { get; } = behaviour;

    public bool Active { get; set; }

    /// <summary>The weight of the last evaluation; 0 while the clip is not playing.</summary>
    public float Weight { get; set; }
}
