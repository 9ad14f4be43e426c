namespace Veyra.Engine.Tweening;

/// <summary>Which frame time advances a tween.</summary>
public enum TweenUpdateType
{
    /// <summary>Game time: slowed, sped up or frozen by the time scale.</summary>
    Scaled,
    /// <summary>Real time, for UI that must keep moving while the game is paused.</summary>
    Unscaled,
}
