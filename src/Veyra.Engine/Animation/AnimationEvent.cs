namespace Veyra.Engine;

/// <summary>A method called by name, with one string argument, on the animated object's behaviours when playback passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time { get; set; }

    public string functionName { get; set; } = string.Empty;

    public string stringParameter { get; set; } = string.Empty;
}
