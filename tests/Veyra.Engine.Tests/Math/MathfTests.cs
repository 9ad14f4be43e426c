/*
 * Checks Mathf's comparison, angle, wrapping and smoothing functions, plus the vector form of
 * SmoothDamp. The first tests compare single results with values worked by hand; the SmoothDamp
 * tests instead run many steps, passing position and velocity from one call to the next, and check
 * rules that must hold on the way and at the end.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// The allowed gap grows with the values: 0.5 passes at a million, while 0.00001 fails at 1.
    /// Next to zero a purely relative gap would vanish, so the 1e-45 row needs a small absolute
    /// allowance.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(-2f, 2f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    /// <summary>
    /// The result starts from a and is not wrapped: 350 to 10 is a turn of +20, so half way is 360,
    /// not 0. The last row shows t held at 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(720f, 90f, 1f, 810f)]
    [InlineData(170f, -170f, 0.25f, 175f)]
    [InlineData(10f, 20f, 2f, 20f)]
    public void LerpAngle_goes_the_short_way_round(float a, float b, float t, float expected)
    {
        MathAssert.Near(expected, Mathf.LerpAngle(a, b, t));
    }

    /// <summary>
    /// The upper end belongs to the range and the lower does not: 180 stays 180, but 181 becomes
    /// -179.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(1080f, 90f, 90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    public void DeltaAngle_is_within_plus_minus_180(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target));
    }

    /// <summary>
    /// PingPong has a period of twice the length. With length 3, 4 is on the way back and gives 6 -
    /// 4 = 2, and -1 matches 5, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(7.5f, 3f, 1.5f, 1.5f)]
    [InlineData(4f, 3f, 1f, 2f)]
    [InlineData(6f, 3f, 0f, 0f)]
    public void Repeat_and_PingPong_wrap_negative_and_large_values(float t, float length, float repeat, float pingPong)
    {
        MathAssert.Near(repeat, Mathf.Repeat(t, length));
        MathAssert.Near(pingPong, Mathf.PingPong(t, length));
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0.5f, 1f / 30f)]
    [InlineData(0f, 10f, 0.1f, 0.5f)]
    [InlineData(3f, 3.001f, 1f, 0.02f)]
    public void SmoothDamp_converges_without_overshooting(float start, float target, float smoothTime, float deltaTime)
    {
        float current = start, velocity = 0f;
        // Multiplying by this sign lets one overshoot check serve both rising and falling targets,
        // such as 10 to -5.
        float direction = MathF.Sign(target - start);
        float previousDistance = MathF.Abs(target - start);

        // Ten smooth times leave room to settle. The row with smoothTime 0.1 and deltaTime 0.5
        // gets just two steps, each five times the smooth time, which tests stability with coarse
        // frames.
        for (float elapsed = 0f; elapsed < smoothTime * 10f; elapsed += deltaTime)
        {
            // The velocity must survive between calls, since each step continues from the speed
            // the last one left.
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, deltaTime);
            Assert.True((target - current) * direction >= 0f, $"overshot to {current}");
            float distance = MathF.Abs(target - current);
            Assert.True(distance <= previousDistance, $"moved away to {current}");
            previousDistance = distance;
        }

        MathAssert.Near(target, current, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit()
    {
        float current = 0f, velocity = 0f;

        for (int i = 0; i < 60; i++)
        {
            float next = Mathf.SmoothDamp(current, 100f, ref velocity, 0.2f, 5f, 0.1f);
            // A speed of 5 over 0.1 s allows 0.5 per step; the extra 1e-4 absorbs rounding.
            Assert.True(next - current <= 5f * 0.1f + 1e-4f, $"step of {next - current}");
            current = next;
        }

        // Sixty steps at the limit cover at most 30, so passing 20 shows that the limit slows the
        // motion without stalling it.
        Assert.True(current > 20f, $"only reached {current}");
    }

    [Fact]
    public void Vector3_SmoothDamp_damps_each_component_towards_its_target()
    {
        // One component rises, one falls and one is already at its target.
        Vector3 current = Vector3.zero, velocity = Vector3.zero, target = new(4f, -2f, 0f);

        // 120 frames make 2 s, or eight smooth times.
        for (int i = 0; i < 120; i++)
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.25f, Mathf.Infinity, 1f / 60f);

        MathAssert.Near(target, current, 1e-2f);
        // The two comparisons point opposite ways because x approaches from below and y from
        // above.
        Assert.True(current.x <= target.x && current.y >= target.y, $"overshot to {current}");
    }
}
