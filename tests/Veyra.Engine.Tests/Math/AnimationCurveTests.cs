/*
 * Evaluates small curves at chosen times and checks the values between keys, beyond them and with
 * no keys, along with the order in which keys are stored.
 */
namespace Veyra.Engine.Tests.Math;

/// <summary>Curve values between and outside keys, against the Hermite form worked by hand.</summary>
public sealed class AnimationCurveTests
{
    /// <summary>
    /// At time 0.5 the fraction between the keys is 0.25, so the ease is 3 * 0.0625 - 2 * 0.015625
    /// = 0.15625 and the value 1 - 0.8 * 0.15625 = 0.875. A NaN time gives the first key's value.
    /// </summary>
    public static TheoryData<float, float> FlatTangents => new()
    {
        // Keys (0, 1) and (2, 0.2), both tangents 0: a smoothstep between them, held outside.
        { -1f, 1f },
        { 0f, 1f },
        { 0.5f, 1f - 0.8f * (3f * 0.0625f - 2f * 0.015625f) },
        { 1f, 0.6f },
        { 2f, 0.2f },
        { 5f, 0.2f },
        { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(FlatTangents))]
    public void Flat_tangents_ease_between_keys_and_hold_outside(float time, float expected)
    {
        // The later key is passed first, so the constructor has to sort by time.
        var curve = new AnimationCurve(new Keyframe(2f, 0.2f), new Keyframe(0f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.75f, 7.5f)]
    public void A_linear_curve_is_a_straight_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);
    }

    [Fact]
    public void Added_keys_keep_time_order_and_an_empty_curve_is_zero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        curve.AddKey(2f, 4f);
        // AddKey returns the index at which the key was placed: time 0 goes in front of time 2,
        // hence 0.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(new[] { 0f, 2f }, curve.keys.Select(k => k.time));
    }
}
