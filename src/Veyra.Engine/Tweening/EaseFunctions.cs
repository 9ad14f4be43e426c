/*
 * Shapes a tween's progress: Evaluate settles the two ends itself, then picks a formula by the
 * Ease value. The power, bounce and flash curves go through private helpers, while the others are
 * written out in the switch. Back and Elastic curves leave 0..1 on their way, so a caller that
 * needs that range must clamp, as Sequence.Render does. The one piece of outside state is
 * TweenSettings.DefaultEase, read for Unset.
 */
namespace Veyra.Engine.Tweening;

/// <summary>The easing curves: map linear progress 0..1 to eased progress, exactly 0 at 0 and 1 at 1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far the Back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves each side's height, so it needs a larger factor to dip to about -0.1 as
    /// well.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, not a length of time: one full swing takes 3 units, or 0.3 of t.
    /// The offset 0.75 in the formulas is a quarter swing, which puts OutElastic at 1 - 1 = 0 at
    /// its start.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const int FlashCount = 3;

    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/>. Outside 0..1 the endpoints are returned,
    /// so a finished tween lands exactly on its end value whatever the curve's rounding.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas alone would miss the ends: InExpo gives 2^-10 at 0, and OutExpo gives 1 -
        // 2^-10 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Unset recurses once at most, since an Unset default is replaced by OutQuad. An unknown
        // ease throws only here, for progress strictly between the ends.
        return ease switch
        {
            Ease.Unset => Evaluate(TweenSettings.DefaultEase == Ease.Unset ? Ease.OutQuad : TweenSettings.DefaultEase, t),
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) * 0.5f,
            Ease.InQuad => PowerIn(t, 2),
            Ease.OutQuad => PowerOut(t, 2),
            Ease.InOutQuad => PowerInOut(t, 2),
            Ease.InCubic => PowerIn(t, 3),
            Ease.OutCubic => PowerOut(t, 3),
            Ease.InOutCubic => PowerInOut(t, 3),
            Ease.InQuart => PowerIn(t, 4),
            Ease.OutQuart => PowerOut(t, 4),
            Ease.InOutQuart => PowerInOut(t, 4),
            Ease.InQuint => PowerIn(t, 5),
            Ease.OutQuint => PowerOut(t, 5),
            Ease.InOutQuint => PowerInOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) * 0.5f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) * 0.5f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) * 0.5f + 1f,
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => 1f + (t - 1f) * (t - 1f) * ((BackOvershoot + 1f) * (t - 1f) + BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? 2f * t * t * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot)
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) * 0.5f,
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : (1f + BounceOut(2f * t - 1f)) * 0.5f,
            Ease.Flash => Flash(t, 1f),
            Ease.InFlash => Flash(t, t),
            Ease.OutFlash => Flash(t, 1f - t),
            Ease.InOutFlash => Flash(t, MathF.Sin(MathF.PI * t)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
        };
    }

    /// <summary>
    /// A range check is enough because the enum's values have no gaps; a member added after
    /// InOutFlash must become the new upper bound.
    /// </summary>
    public static bool IsDefined(Ease ease) => ease >= Ease.Unset && ease <= Ease.InOutFlash;

    private static float PowerIn(float t, int power) => Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes the halves meet at 0.5: for a cubic, 4 * 0.125 = 0.5 on the
    /// left and 1 - 1 * 0.5 on the right.
    /// </summary>
    private static float PowerInOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(2f - 2f * t, power) * 0.5f;

    private static float Pow(float value, int power)
    {
        float result = 1f;
        for (int i = 0; i < power; i++) result *= value;
        return result;
    }

    /// <summary>A ball dropped onto the end value: three bounces of falling height.</summary>
    private static float BounceOut(float t)
    {
        // Stiffness is span squared, so the first arc reaches exactly 1 at t = 1 / span.
        const float stiffness = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return stiffness * t * t;
        if (t < 2f / span)
        {
            // Centres the arc on its lowest point, 0.75. At either edge the offset is 0.5 / span,
            // adding 0.25, so it joins its neighbours at 1; the later arcs work the same way.
            t -= 1.5f / span;
            return stiffness * t * t + 0.75f;
        }
        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return stiffness * t * t + 0.9375f;
        }
        t -= 2.625f / span;
        return stiffness * t * t + 0.984375f;
    }

    /// <summary>
    /// Linear progress plus <see cref="FlashCount"/> pulses that lift it towards 1; <paramref name="strength"/>
    /// (0..1) shapes how far each pulse reaches.
    /// </summary>
    private static float Flash(float t, float strength)
    {
        // The squared sine peaks at t = 1/6, 1/2 and 5/6 and is 0 at each third. At full strength
        // a peak reaches 1; OutFlash at 1/6 reaches 1/6 + 5/6 * 5/6, about 0.86.
        float pulse = MathF.Sin(FlashCount * MathF.PI * t);
        return t + (1f - t) * pulse * pulse * strength;
    }
}
