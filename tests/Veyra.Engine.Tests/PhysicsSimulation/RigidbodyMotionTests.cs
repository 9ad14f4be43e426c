/*
 * Steps bodies one physics step at a time and compares them with the closed form of the same
 * discrete sums. That pins the integrator's order of work as well as its physics: forces change
 * the velocity first, and the new velocity then moves the body. The scenes have no ground, so no
 * fall is cut short by a contact. The last test also reads the warnings the engine fixture
 * collects.
 */
using Veyra.Engine.Tests.Support;
using static Veyra.Engine.Tests.PhysicsSimulation.PhysicsScene;

namespace Veyra.Engine.Tests.PhysicsSimulation;

/// <summary>How bodies move between contacts: gravity by semi-implicit Euler, drag, forces, kinematic bodies and bad numbers.</summary>
public sealed class RigidbodyMotionTests : IDisposable
{
    private const float G = 9.81f;

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The single step tells the order of work: moving with the new velocity falls 9.81 * 0.02^2 =
    /// 0.0039, while moving with the old one would leave the body at 100.
    /// </summary>
    public static TheoryData<int, float> Falls => new() { { 1, 0f }, { 10, 0f }, { 50, 3f }, { 100, -2f } };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_falling_body_follows_the_semi_implicit_euler_sum(int steps, float upwardSpeed)
    {
        // v_k = v0 - g k dt and y_k = y_(k-1) + v_k dt, so y_N = y0 + v0 N dt - g dt^2 N (N + 1) / 2.
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.transform.position = new Vector3(1f, 100f, 0f);
        body.velocity = new Vector3(0f, upwardSpeed, 0f);

        m_engine.Step(steps, Dt);

        float expectedY = 100f + upwardSpeed * steps * Dt - G * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expectedY, body.transform.position.y, 3);
        Assert.Equal(upwardSpeed - G * steps * Dt, body.velocity.y, 3);
        Assert.Equal(1f, body.transform.position.x, 5);
    }

    [Fact]
    public void Drag_brings_a_fall_to_its_terminal_speed()
    {
        // Each step v' = (v - g dt)(1 - c dt): the fixed point is -g dt (1 - c dt) / (c dt).
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.transform.position = new Vector3(0f, 1000f, 0f);
        body.drag = 2f;

        // The gap to the terminal speed shrinks by a factor of 0.96 a step, to nothing measurable
        // after 500. With c dt = 0.04 the speed settles at -4.709, not at the -4.905 of continuous
        // time.
        m_engine.Step(500, Dt);

        float c = 2f * Dt;
        Assert.Equal(-G * Dt * (1f - c) / c, body.velocity.y, 3);
    }

    /// <summary>
    /// Mass divides only Force and Impulse, and the step length scales only Force and Acceleration:
    /// 0.04, 0.08, 2 and 4.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // A push of 4 on a body of mass 2, over one 0.02 s step.
        { ForceMode.Force, 4f / 2f * Dt },
        { ForceMode.Acceleration, 4f * Dt },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);

        // A second step exposes a force that lingers: Force would reach 0.08 instead of 0.04. Both
        // steps move the body at the full new speed, hence the distance of speed * 2 * Dt.
        m_engine.Step(Dt);
        m_engine.Step(Dt);

        // Forces last one step; the velocity they gave stays.
        Assert.Equal(expectedSpeed, body.velocity.x, 4);
        Assert.Equal(expectedSpeed * 2f * Dt, body.transform.position.x, 4);
    }

    [Fact]
    public void A_kinematic_body_stays_where_it_is_put_and_moves_only_when_told()
    {
        var body = new GameObject("Lift").AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Must have no effect on a kinematic body, and neither must gravity: ten steps later it is
        // still at zero.
        body.AddForce(Vector3.up * 100f, ForceMode.VelocityChange);
        m_engine.Step(10, Dt);
        Assert.Equal(Vector3.zero, body.transform.position);

        body.MovePosition(new Vector3(0f, 1f, 0f));
        m_engine.Step(Dt);

        Assert.Equal(new Vector3(0f, 1f, 0f), body.transform.position);
        // The velocity is that of the move itself: 1 unit in one 0.02 s step is 50 a second.
        Assert.Equal(new Vector3(0f, 50f, 0f), body.velocity);
    }

    [Fact]
    public void A_body_on_a_child_moves_its_childs_collider_and_a_body_on_the_parent_takes_child_colliders()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        var child = new GameObject("Collider");
        child.transform.SetParent(ball.transform, false);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;

        Assert.Same(ball, sphere.attachedRigidbody);
        m_engine.Step(Dt);

        Assert.Equal(ball.transform.position.y, sphere.bounds.center.y, 5);
        // Rules out that both stood still at 5, where the check above would pass as well.
        Assert.True(sphere.bounds.center.y < 5f);
    }

    public static TheoryData<string, Action<Rigidbody>> Poisons => new()
    {
        { "velocity", static body => body.velocity = new Vector3(float.NaN, 0f, 0f) },
        { "force", static body => body.AddForce(new Vector3(0f, float.PositiveInfinity, 0f)) },
        { "impulse", static body => body.AddForce(new Vector3(0f, 0f, float.NaN), ForceMode.Impulse) },
        { "position", static body => body.transform.position = new Vector3(float.NaN, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_body_that_goes_non_finite_is_put_back_stopped_with_one_warning(string what, Action<Rigidbody> poison)
    {
        var body = Ball(new Vector3(0f, 10f, 0f));
        m_engine.Step(5, Dt);
        Vector3 lastGood = body.transform.position;

        poison(body);
        m_engine.Step(Dt);

        Assert.True(lastGood == body.transform.position, $"{what}: {body.transform.position} instead of {lastGood}");
        // Only the position comes back; the speed of about 0.98 gained over the five steps is
        // dropped.
        Assert.Equal(Vector3.zero, body.velocity);
        Assert.Single(m_engine.Warnings, w => w.Contains("not a finite number", StringComparison.Ordinal));

        // It falls on from there as any body would.
        m_engine.Step(Dt);
        Assert.True(body.transform.position.y < lastGood.y);
        // Still one in total: had the bad value survived the reset, this second step would have
        // warned again.
        Assert.Single(m_engine.Warnings);
    }
}
