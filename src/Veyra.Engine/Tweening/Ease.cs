namespace Veyra.Engine.Tweening;

/// <summary>
/// Easing curves. Scripts pass these as numbers, so the values are fixed: 1 is linear and the
/// order must not change.
/// </summary>
public enum Ease
{
    /// <summary>Use <see cref="TweenSettings.DefaultEase"/>.</summary>
    Unset = 0,
    Linear = 1,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Rises linearly while flickering up to the end value a few times.</summary>
    Flash,
    /// <summary>Flash whose flickers grow towards the end.</summary>
    InFlash,
    /// <summary>Flash whose flickers fade out towards the end.</summary>
    OutFlash,
    /// <summary>Flash whose flickers are strongest in the middle.</summary>
    InOutFlash,
}
