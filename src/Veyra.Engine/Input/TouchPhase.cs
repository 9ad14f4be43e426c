namespace Veyra.Engine;

/// <summary>Where a finger is in its contact with the screen, as seen in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
