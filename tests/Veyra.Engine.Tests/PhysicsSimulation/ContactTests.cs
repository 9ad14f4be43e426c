using Veyra.Engine.Tests.Support;
using static Veyra.Engine.Tests.PhysicsSimulation.PhysicsScene;

namespace Veyra.Engine.Tests.PhysicsSimulation;

/// <summary>What contacts do to bodies: bounce by restitution, rest on the ground, friction, and pushes between bodies.</summary>
public sealed class ContactTests : IDisposable
{
    private const float G = 9.81f;

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    public static TheoryData<float, float> Bounces => new() { { 0.5f, 4f }, { 0.8f, 5f }, { 1f, 2f } };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void A_dropped_ball_bounces_back_to_restitution_squared_times_its_drop(float restitution, float drop)
    {
        // The rebound keeps e of the impact speed, so it climbs e^2 of the drop.
        var surface = Surface(bounciness: restitution);
        Ground(surface);
        var ball = Ball(new Vector3(0f, drop + 0.5f, 0f), 0.5f, surface);

        float peak = 0f;
        bool landed = false;
        for (int step = 0; step < 400; step++)
        {
            m_engine.Step(Dt);
            if (ball.velocity.y > 0f) landed = true;
            if (landed && ball.velocity.y <= 0f) break;
            if (landed) peak = MathF.Max(peak, ball.transform.position.y - 0.5f);
        }

        // Stepped by semi-implicit Euler, a climb at speed u falls short of u^2 / 2g by about u dt / 2.
        float rebound = restitution * MathF.Sqrt(2f * G * drop);
        float expected = restitution * restitution * drop - rebound * Dt / 2f;
        Assert.True(landed);
        Assert.InRange(peak, expected * 0.97f, expected * 1.03f);
    }

    public static TheoryData<string, Func<Rigidbody>, float> Resting => new()
    {
        { "ball", static () => Ball(new Vector3(0f, 2f, 0f), 0.25f), 0.25f },
        { "box", static () => Body<BoxCollider>(new Vector3(3f, 2f, 0f), c => c.size = new Vector3(1f, 0.4f, 2f)), 0.2f },
        { "standing capsule", static () => Body<CapsuleCollider>(new Vector3(-3f, 3f, 0f), c => c.height = 1.8f), 0.9f },
        { "lying capsule", static () => Body<CapsuleCollider>(new Vector3(0f, 3f, 3f), c => (c.direction, c.radius) = (2, 0.3f)), 0.3f },
        { "turned box", static () => Body<BoxCollider>(new Vector3(0f, 2f, -3f), c => c.transform.rotation = Quaternion.Euler(0f, 45f, 0f)), 0.5f },
        // The mesh's box runs from 0.1 below the object to 0.5 above it.
        { "mesh", static () => Body<MeshCollider>(new Vector3(3f, 2f, 3f), c => c.sharedMesh = Slab()), 0.1f },
    };

    private static Mesh Slab()
    {
        var mesh = new Mesh { vertices = [new(-1f, -0.1f, -0.5f), new(1f, 0.5f, 0.5f), new(1f, -0.1f, -0.5f)] };
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    private static Rigidbody Body<T>(Vector3 position, Action<T> shape) where T : Collider, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = position;
        shape(go.AddComponent<T>());
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [MemberData(nameof(Resting))]
    public void A_dropped_body_comes_to_rest_on_the_ground_at_its_own_half_height_and_sleeps(string what, Func<Rigidbody> make, float halfHeight)
    {
        Ground();
        var body = make();
        Vector3 start = body.transform.position;

        m_engine.Step(150, Dt);

        Assert.True(MathF.Abs(body.transform.position.y - halfHeight) < 0.01f, $"{what} rests at {body.transform.position.y}, not {halfHeight}");
        Assert.Equal(start.x, body.transform.position.x, 3);
        Assert.Equal(start.z, body.transform.position.z, 3);
        Assert.True(body.IsSleeping(), $"{what} still moves at {body.velocity}");
    }

    public static TheoryData<float, float> Slides => new() { { 0.2f, 4f }, { 0.5f, 6f } };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_sliding_box_stops_after_the_distance_friction_allows(float friction, float speed)
    {
        // Friction takes mu g each second: the box stops after v^2 / (2 mu g).
        var surface = Surface(friction: friction);
        Ground(surface);
        var box = Body<BoxCollider>(new Vector3(0f, 0.5f, 0f), c => c.sharedMaterial = surface);
        m_engine.Step(5, Dt);
        box.velocity = new Vector3(speed, 0f, 0f);

        m_engine.Step(200, Dt);

        float expected = speed * speed / (2f * friction * G);
        Assert.Equal(0f, box.velocity.magnitude, 3);
        Assert.InRange(box.transform.position.x, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void A_ball_sliding_without_spin_starts_to_roll_at_five_sevenths_of_its_speed()
    {
        // Friction slows the centre and spins the ball up until the contact point stops: a solid ball then rolls
        // at 5/7 of the start speed, its spin times its radius equal to its speed.
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f), 0.5f);
        ball.angularDrag = 0f;
        m_engine.Step(5, Dt);
        ball.velocity = new Vector3(7f, 0f, 0f);

        m_engine.Step(100, Dt);

        Assert.Equal(5f, ball.velocity.x, 1);
        Assert.InRange(-ball.angularVelocity.z * 0.5f, ball.velocity.x * 0.98f, ball.velocity.x * 1.02f);
        Assert.Equal(0f, ball.angularVelocity.x, 3);
    }

    public static TheoryData<float, float, float> HeadOn => new()
    {
        // Equal masses: an elastic hit swaps the speeds, a dead one leaves both at the average.
        { 1f, 0f, 6f },
        { 0f, 3f, 3f },
    };

    [Theory]
    [MemberData(nameof(HeadOn))]
    public void Two_balls_meeting_head_on_keep_their_momentum(float restitution, float leftAfter, float rightAfter)
    {
        var surface = Surface(bounciness: restitution);
        var left = Ball(new Vector3(-2f, 0f, 0f), 0.5f, surface, "Left");
        var right = Ball(new Vector3(2f, 0f, 0f), 0.5f, surface, "Right");
        foreach (var ball in new[] { left, right }) ball.useGravity = false;
        left.velocity = new Vector3(6f, 0f, 0f);

        m_engine.Step(60, Dt);

        Assert.Equal(leftAfter, left.velocity.x, 2);
        Assert.Equal(rightAfter, right.velocity.x, 2);
        Assert.True(right.transform.position.x - left.transform.position.x >= 0.999f);
    }

    [Fact]
    public void A_heavy_body_pushes_a_light_one_aside_more_than_it_is_pushed()
    {
        var heavy = Ball(new Vector3(0f, 0f, 0f), 0.5f, name: "Heavy");
        var light = Ball(new Vector3(0.8f, 0f, 0f), 0.5f, name: "Light");
        heavy.useGravity = light.useGravity = false;
        heavy.mass = 9f;

        m_engine.Step(Dt);

        // They overlapped by 0.2: split as the inverse masses, 1:9.
        Assert.Equal(-0.02f, heavy.transform.position.x, 2);
        Assert.Equal(0.98f, light.transform.position.x, 2);
    }

    [Fact]
    public void A_ball_among_a_thousand_static_boxes_lands_on_the_one_below_it()
    {
        // A 40 x 25 field of pillars one unit apart, the one under the ball the tallest.
        for (int i = 0; i < 1000; i++)
        {
            var pillar = Static<BoxCollider>($"Pillar {i}", new Vector3(i % 40, 0f, i / 40));
            pillar.size = new Vector3(0.5f, i == 507 ? 4f : 1f, 0.5f);
        }
        var ball = Ball(new Vector3(507 % 40, 6f, 507 / 40), 0.2f);

        m_engine.Step(150, Dt);

        Assert.Equal(2.2f, ball.transform.position.y, 2);
    }

    public static TheoryData<float, int, float> MovedGrounds => new()
    {
        // Raised into the ball's way while it falls; lowered from under a ball asleep on it.
        { -20f, 5, -0.5f },
        { -0.5f, 120, -2.5f },
    };

    [Theory]
    [MemberData(nameof(MovedGrounds))]
    public void A_static_collider_moved_by_hand_is_met_where_it_was_moved_to(float from, int stepsBefore, float to)
    {
        var ground = Ground(size: 4f);
        ground.transform.position = new Vector3(0f, from, 0f);
        var ball = Ball(new Vector3(0f, 3f, 0f), 0.5f);
        m_engine.Step(stepsBefore, Dt);

        ground.transform.position = new Vector3(0f, to, 0f);
        m_engine.Step(100, Dt);

        Assert.Equal(to + 1f, ball.transform.position.y, 2);
    }

    [Fact]
    public void A_kinematic_paddle_moved_into_a_ball_carries_it_along_at_its_own_speed()
    {
        var paddle = Body<BoxCollider>(new Vector3(-2f, 0f, 0f), static c => c.size = new Vector3(0.2f, 2f, 2f));
        paddle.isKinematic = true;
        var ball = Ball(new Vector3(0f, 0f, 0f), 0.5f);
        ball.useGravity = false;

        for (int step = 1; step <= 60; step++)
        {
            paddle.MovePosition(new Vector3(-2f + 2f * step * Dt, 0f, 0f));
            m_engine.Step(Dt);
        }

        // The paddle went 2.4 units at 2 units a second: the ball, met after 1.4, rides in front of it.
        Assert.Equal(2f, ball.velocity.x, 2);
        Assert.Equal(0.4f, paddle.transform.position.x, 3);
        Assert.InRange(ball.transform.position.x - paddle.transform.position.x, 0.59f, 0.62f);
    }
}
