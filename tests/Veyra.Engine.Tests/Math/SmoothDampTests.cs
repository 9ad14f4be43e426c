using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class SmoothDampTests
{
    // A critically damped spring with angular rate w = 2 / smoothTime, started at offset x0 from the target with
    // velocity v0: x(t) = (x0 + (v0 + w x0) t) e^(-wt), v(t) = (v0 - w (v0 + w x0) t) e^(-wt).
    private static (double Offset, double Velocity) ClosedForm(double x0, double v0, double smoothTime, double t)
    {
        double w = 2.0 / smoothTime, b = v0 + w * x0, decay = System.Math.Exp(-w * t);
        return ((x0 + b * t) * decay, (v0 - w * b * t) * decay);
    }

    public static TheoryData<float, float, float, float, int> Springs => new()
    {
        // offset from the target, starting velocity, smooth time, frame time, frames
        { -1f, 0f, 0.3f, 1f / 60f, 30 },
        { -1f, 0f, 0.3f, 1f / 60f, 60 },
        { -2f, 1f, 0.5f, 0.02f, 50 },
        { -1f, 0f, 0.1f, 1f / 60f, 6 },
        { 4f, -3f, 0.3f, 0.005f, 100 },
    };

    [Theory]
    [MemberData(nameof(Springs))]
    public void Each_form_follows_the_critically_damped_closed_form(float x0, float v0, float smoothTime, float dt, int frames)
    {
        var (offset, velocity) = ClosedForm(x0, v0, smoothTime, frames * dt);
        float scale = MathF.Abs(x0) + MathF.Abs(v0);
        var target = new Vector3(2f, -1f, 0.5f);
        // Along a slanted axis, so every component of the vector forms takes part.
        var axis = new Vector3(2f, 1f, 2f).normalized;
        var axis2 = new Vector2(3f, 4f).normalized;

        float scalar = target.x + x0, scalarVelocity = v0;
        Vector2 planar = (Vector2)target + axis2 * x0, planarVelocity = axis2 * v0;
        Vector3 spatial = target + axis * x0, spatialVelocity = axis * v0;
        for (int i = 0; i < frames; i++)
        {
            scalar = Mathf.SmoothDamp(scalar, target.x, ref scalarVelocity, smoothTime, Mathf.Infinity, dt);
            planar = Vector2.SmoothDamp(planar, target, ref planarVelocity, smoothTime, Mathf.Infinity, dt);
            spatial = Vector3.SmoothDamp(spatial, target, ref spatialVelocity, smoothTime, Mathf.Infinity, dt);
        }

        MathAssert.Near((float)offset, scalar - target.x, 2e-3f * scale);
        MathAssert.Near((float)velocity, scalarVelocity, 1e-2f * scale);
        MathAssert.Near(axis2 * (float)offset, planar - (Vector2)target, 2e-3f * scale);
        MathAssert.Near(axis2 * (float)velocity, planarVelocity, 1e-2f * scale);
        MathAssert.Near(axis * (float)offset, spatial - target, 2e-3f * scale);
        MathAssert.Near(axis * (float)velocity, spatialVelocity, 1e-2f * scale);
    }

    public static TheoryData<float, float, float> LargeSteps => new()
    {
        // starting velocity towards the target, smooth time, frame time
        { 0f, 0.1f, 1f },
        { 50f, 0.3f, 0.1f },
        { 200f, 0.05f, 0.5f },
        { 5f, 0.02f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(LargeSteps))]
    public void No_step_goes_past_the_target(float speed, float smoothTime, float dt)
    {
        var start = new Vector3(-1f, 2f, 3f);
        var target = new Vector3(4f, -2f, 3f);
        var toTarget = (target - start).normalized;
        var current = start;
        var velocity = toTarget * speed;
        float scalar = 0f, scalarVelocity = speed;
        for (int i = 0; i < 20; i++)
        {
            current = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, dt);
            scalar = Mathf.SmoothDamp(scalar, 1f, ref scalarVelocity, smoothTime, Mathf.Infinity, dt);
            Assert.True(Vector3.Dot(current - target, toTarget) <= 1e-5f, $"step {i} passed the target: {current}");
            Assert.True(scalar <= 1f, $"step {i} passed the target: {scalar}");
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void The_speed_limit_holds_for_the_whole_vector_not_each_component()
    {
        var current = Vector3.zero;
        var velocity = Vector3.zero;
        var target = new Vector3(100f, 100f, 100f);
        const float MaxSpeed = 2f, Dt = 0.02f;
        for (int i = 0; i < 200; i++)
        {
            var before = current;
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.3f, MaxSpeed, Dt);
            Assert.True((current - before).magnitude <= MaxSpeed * Dt * 1.001f, $"step {i} moved {(current - before).magnitude}");
        }
        // Far from the target the limit is what holds it back: it moves at about the full speed by then.
        MathAssert.Near(MaxSpeed, velocity.magnitude, 0.1f);
    }
}
