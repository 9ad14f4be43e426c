namespace Veyra.Engine.Tweening;

/// <summary>How much the tween library reports through <see cref="TweenSettings.LogError"/>.</summary>
public enum TweenLogLevel
{
    Verbose,
    Warnings,
    ErrorsOnly,
    None,
}
