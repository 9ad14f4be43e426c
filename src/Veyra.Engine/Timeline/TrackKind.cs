namespace Veyra.Engine;

/// <summary>What a timeline track drives, and so what it must be bound to.</summary>
public enum TrackKind
{
    /// <summary>Keeps a bound scene object active while one of its clips plays, inactive between them.</summary>
    Activation,
    /// <summary>Plays its clips' motions on the bound object's <see cref="Animator"/> (or legacy <see cref="Animation"/>), blended in and out by their weights.</summary>
    Animation,
    /// <summary>Moves a bound transform from a clip's start pose to its end pose.</summary>
    Transform,
    /// <summary>Plays a clip's sound on a bound audio source.</summary>
    Audio,
    /// <summary>Runs a registered playable behaviour per clip; the binding, if any, is handed to it.</summary>
    Custom,
    /// <summary>Blends the game's time scale with its clips' values by their weights; needs no binding.</summary>
    TimeDilation,
}
