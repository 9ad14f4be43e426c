/*
 * Checks the easing curves as pure functions of progress: their end points, known values, the
 * symmetry between related curves, and the enum numbers that stand for them. The curves are called
 * directly through EaseFunctions.Evaluate; a tween is created just to show that an undefined
 * number is refused.
 */
using Veyra.Engine.Tweening;

namespace Veyra.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// The list comes from the enum itself, so a newly added curve is tested at its ends without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        TheoryData<Ease> data = new();
        foreach (Ease ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // The ends are compared without a tolerance, so a finished tween lands exactly on its end
        // value. Progress outside 0 to 1 is clamped to the nearer end, and the last check catches
        // a NaN or infinity in between.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        Assert.True(float.IsFinite(EaseFunctions.Evaluate(ease, 0.37f)));
    }

    /// <summary>
    /// Unset gives the same 0.75 as OutQuad. Elastic and back curves leave the 0 to 1 range on
    /// purpose, so results must not be clamped. InOutBounce at 0.25 is half of InBounce at 0.5:
    /// 0.234375 / 2 = 0.1171875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Known_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_curves_mirror_their_out_curves(Ease ease, Ease mirror)
    {
        // Samples run from 0.05 to 0.95. For InQuad at 0.05, 0.0025 must equal 1 - OutQuad(0.95) =
        // 1 - 0.9975. The tolerance absorbs the rounding that builds up in t.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - EaseFunctions.Evaluate(mirror, 1f - t), EaseFunctions.Evaluate(ease, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
        // Half the range is enough, as each sample is paired with its mirror: InOutQuad gives
        // 0.125 at 0.25 and 0.875 at 0.75, which sum to 1.
        for (float t = 0.05f; t < 0.5f; t += 0.1f)
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 1e-4f);
    }

    /// <summary>
    /// Scripts pass these numbers rather than names, so inserting or reordering enum members would
    /// silently select another curve.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0)]
    [InlineData(Ease.Linear, 1)]
    [InlineData(Ease.OutQuad, 6)]
    [InlineData(Ease.InOutBack, 28)]
    [InlineData(Ease.OutBounce, 30)]
    [InlineData(Ease.InOutFlash, 35)]
    public void Curve_numbers_that_scripts_pass_are_stable(Ease ease, int number)
    {
        Assert.Equal(number, (int)ease);
    }

    [Fact]
    public void Unknown_curve_numbers_are_rejected_when_set()
    {
        Tweener<float> tween = new TweenManager().To(() => 0f, _ => { }, 1f, 1f);

        // C# allows the cast of 99 to the enum, so SetEase has to check the value itself. It
        // throws right there, before the tween is ever updated.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((Ease)99));
    }
}
