using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// One clip of a track: where it sits on the timeline, how its weight eases in and out, and the settings of its
/// track's kind (a transform clip's poses, an audio clip's sound, an animation clip's motion, a time-dilation clip's
/// scale, a custom clip's behaviour name and parameters).
/// </summary>
public sealed class TimelineClip
{
    public string displayName { get; set; } = "";

    public double start { get; set; }

    public double duration { get; set; }

    public double end => start + duration;

    /// <summary>Seconds over which the weight rises from 0 to 1 at the clip's start.</summary>
    public double easeInDuration { get; set; }

    /// <summary>Seconds over which the weight falls from 1 to 0 at the clip's end.</summary>
    public double easeOutDuration { get; set; }

    /// <summary>A custom clip's registered behaviour name (<see cref="PlayableBehaviourTypes"/>).</summary>
    public string? playable { get; set; }

    /// <summary>A custom clip's own settings, read by its behaviour's <see cref="PlayableBehaviour.OnCreate"/>; an empty object when the file gives none.</summary>
    public JsonElement parameters { get; set; } = EmptyParameters;

    /// <summary>A time-dilation clip's time scale.</summary>
    public float timeScale { get; set; } = 1f;

    public Vector3? fromPosition { get; set; }

    public Vector3? toPosition { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? fromRotation { get; set; }

    public Vector3? toRotation { get; set; }

    /// <summary>An audio clip's sound, by asset key as the file names it.</summary>
    public string? audioKey { get; set; }

    public AudioClip? audio { get; set; }

    /// <summary>An animation clip's motion, by asset key as the file names it ("Models/Figure.glb#run").</summary>
    public string? animationKey { get; set; }

    /// <summary>The motion an animation clip plays on its track's animator, from its start at the clip's start.</summary>
    public AnimationClip? animation { get; set; }

    /// <summary>The weight at <paramref name="localTime"/>: the ease-in and ease-out ramps, 1 between them.</summary>
    public float WeightAt(double localTime)
    {
        double weight = 1;
        if (easeInDuration > 0 && localTime < easeInDuration) weight = localTime / easeInDuration;
        if (easeOutDuration > 0 && localTime > duration - easeOutDuration) weight = System.Math.Min(weight, (duration - localTime) / easeOutDuration);
        return (float)System.Math.Clamp(weight, 0, 1);
    }

    internal static readonly JsonElement EmptyParameters = JsonDocument.Parse("{}").RootElement.Clone();
}
