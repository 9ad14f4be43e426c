/*
 * Checks physics queries against a fixed row of static colliders along +x. xUnit builds a new
 * instance for each test case, so the constructor lays out a fresh row on a fresh engine every
 * time. No test steps the engine: queries must see a collider as soon as it is created, disabled
 * or deactivated. The expected distances are worked out from the row's sizes and positions, so
 * changing a shape in the constructor means recomputing the tables.
 */
using Veyra.Engine.Tests.Support;
using static Veyra.Engine.Tests.PhysicsSimulation.PhysicsScene;

namespace Veyra.Engine.Tests.PhysicsSimulation;

/// <summary>Ray casts, overlap and point queries against a row of shapes on different layers.</summary>
public sealed class QueryTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public QueryTests()
    {
        // Along +x: a unit box at x = 5 (layer 0), a ball of radius 1 at x = 10 (layer 3), a standing capsule of
        // height 4 and radius 0.5 at x = 15 (layer 0), a turned box at x = 20 (layer 2, which ray casts skip by default).
        Static<BoxCollider>("Box", new Vector3(5f, 0f, 0f));
        Static<SphereCollider>("Ball", new Vector3(10f, 0f, 0f), layer: 3).radius = 1f;
        var capsule = Static<CapsuleCollider>("Capsule", new Vector3(15f, 0f, 0f));
        capsule.height = 4f;
        var turned = Static<BoxCollider>("Turned", new Vector3(20f, 0f, 0f), layer: 2);
        // At 45 degrees a vertical edge, not a face, points along the axes, half a diagonal from
        // the centre: sqrt(0.5), about 0.707, where an unturned face would be at 0.5.
        turned.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
    }

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Columns: label, origin, direction, reach, layer mask, expected name (null for a miss),
    /// distance, normal. Distances run to the surface: from y = 9 to the capsule's top at 2 is 7,
    /// from z = -3 to its side at -0.5 is 2.5. A default normal is left unchecked, as on the turned
    /// box's edge, where two faces meet. A ray that starts inside the box does not hit it, and a
    /// zero direction hits nothing.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float, Vector3> Rays => new()
    {
        { "first along x", Vector3.zero, Vector3.right, float.PositiveInfinity, Physics.DefaultRaycastLayers, "Box", 4.5f, Vector3.left },
        { "short", Vector3.zero, Vector3.right, 4f, Physics.DefaultRaycastLayers, null, 0f, default },
        { "masked past the box", Vector3.zero, Vector3.right, float.PositiveInfinity, 1 << 3, "Ball", 9f, Vector3.left },
        { "down onto the ball", new Vector3(10f, 5f, 0f), Vector3.down, 10f, Physics.AllLayers, "Ball", 4f, Vector3.up },
        { "down the capsule's axis", new Vector3(15f, 9f, 0f), Vector3.down, 100f, Physics.AllLayers, "Capsule", 7f, Vector3.up },
        { "into the capsule's side", new Vector3(15f, 1f, -3f), Vector3.forward, 100f, Physics.AllLayers, "Capsule", 2.5f, Vector3.back },
        { "the turned box's corner", new Vector3(20f, 0f, -5f), Vector3.forward, 100f, Physics.AllLayers, "Turned", 5f - MathF.Sqrt(0.5f), default },
        { "ignore-raycast layer by default", new Vector3(20f, 0f, -5f), Vector3.forward, 100f, Physics.DefaultRaycastLayers, null, 0f, default },
        { "from inside the box", new Vector3(5f, 0f, 0f), Vector3.up, 100f, Physics.AllLayers, null, 0f, default },
        { "beside everything", new Vector3(0f, 3f, 0f), Vector3.right, 100f, Physics.AllLayers, null, 0f, default },
        { "no direction", Vector3.zero, Vector3.zero, 100f, Physics.AllLayers, null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_cast_finds_the_nearest_collider_on_the_masked_layers(string what, Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance, Vector3 normal)
    {
        bool hit = Physics.Raycast(origin, direction, out var info, maxDistance, mask);

        Assert.True(hit == (expected is not null), what);
        Assert.Equal(expected, info.collider?.name);
        if (expected is null) return;
        Assert.Equal(distance, info.distance, 3);
        Assert.True(info.point == origin + direction.normalized * distance, $"{what}: {info.point}");
        if (normal != default) Assert.True(info.normal == normal, $"{what}: normal {info.normal}");
        Assert.Same(info.collider!.transform, info.transform);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_and_a_ray_struct_casts_the_same()
    {
        // Added far to near, so the answer's order is the sorting's.
        var ray = new Ray(new Vector3(-1f, 0f, 0f), Vector3.right);

        // The origin is one unit behind zero, so each distance is one more than from there: the
        // box's face at 4.5 gives 5.5, and the turned edge at 20 - 0.707 gives 20.293.
        var hits = Physics.RaycastAll(ray, 100f, Physics.AllLayers);

        Assert.Equal(["Box", "Ball", "Capsule", "Turned"], hits.Select(static h => h.collider!.name));
        Assert.Equal([5.5f, 10f, 15.5f, MathF.Round(21f - MathF.Sqrt(0.5f), 3)], hits.Select(static h => MathF.Round(h.distance, 3)));
        Assert.True(Physics.Raycast(ray, out var first));
        Assert.Equal("Box", first.collider!.name);
        Assert.Empty(Physics.RaycastAll(ray, 5f, 1 << 3));
    }

    [Fact]
    public void A_ray_reports_the_hit_colliders_body()
    {
        // Stands at x = 0, clear of the row; its top at y = 10.5 is 9.5 below the ray's start.
        var ball = Ball(new Vector3(0f, 10f, 0f), 0.5f);
        ball.useGravity = false;

        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), Vector3.down, out var hit));

        Assert.Same(ball, hit.rigidbody);
        Assert.Equal(9.5f, hit.distance, 3);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_out_of_every_query()
    {
        // Switching off the component alone and deactivating the whole object must both take
        // effect without a step in between.
        GameObject.Find("Box")!.GetComponent<BoxCollider>()!.enabled = false;
        GameObject.Find("Ball")!.SetActive(false);

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.right, out var hit, 100f, Physics.AllLayers));
        Assert.Equal("Capsule", hit.collider!.name);
        // The sphere spans x = 5 to 10 and would touch the box's face at 5.5 and the ball's at 9,
        // so an empty answer shows that both are out.
        Assert.Empty(Physics.OverlapSphere(new Vector3(7.5f, 0f, 0f), 2.5f));
    }

    public static TheoryData<Vector3, float, string[]> Overlaps => new()
    {
        // The ball's surface is 1.5 from the centre, the box's 2; the capsule's top is at y = 2.
        { new Vector3(7.5f, 0f, 0f), 2.1f, ["Ball", "Box"] },
        { new Vector3(7.5f, 0f, 0f), 1.6f, ["Ball"] },
        { new Vector3(7.5f, 0f, 0f), 1.4f, [] },
        { new Vector3(15f, 2.05f, 0f), 0.1f, ["Capsule"] },
        { new Vector3(15f, 2.2f, 0f), 0.1f, [] },
    };

    /// <summary>
    /// Names are sorted before comparing, so OverlapSphere may answer in whatever order; a new row
    /// must list its names alphabetically.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_sphere_lists_the_colliders_a_ball_touches(Vector3 center, float radius, string[] expected) =>
        Assert.Equal(expected, Physics.OverlapSphere(center, radius).Select(static c => c.name).Order());

    /// <summary>
    /// A zero direction asks about the point itself; the others cast a ray. (10.6, 0.6) is 0.849
    /// from the ball's centre and inside; (10.8, 0.8) is 1.131 away and outside, though still
    /// within the ball's bounding square. The ray from x = 12 starts past the ball and meets the
    /// capsule.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int, string?> PlaneQueries => new()
    {
        { new Vector2(5.2f, 0.3f), Vector2.zero, Physics2D.DefaultRaycastLayers, "Box" },
        { new Vector2(10.6f, 0.6f), Vector2.zero, Physics2D.DefaultRaycastLayers, "Ball" },
        { new Vector2(10.8f, 0.8f), Vector2.zero, Physics2D.DefaultRaycastLayers, null },
        { new Vector2(10.6f, 0.6f), Vector2.zero, 1 << 0, null },
        { new Vector2(15f, 1.9f), Vector2.zero, Physics2D.DefaultRaycastLayers, "Capsule" },
        { new Vector2(0f, 0f), Vector2.right, Physics2D.DefaultRaycastLayers, "Box" },
        { new Vector2(12f, 0f), Vector2.right, Physics2D.DefaultRaycastLayers, "Capsule" },
        { new Vector2(0f, 0f), Vector2.left, Physics2D.DefaultRaycastLayers, null },
    };

    [Theory]
    [MemberData(nameof(PlaneQueries))]
    public void A_plane_query_finds_the_collider_whose_cross_section_holds_the_point_or_meets_the_ray(Vector2 origin, Vector2 direction, int mask, string? expected)
    {
        var hit = Physics2D.Raycast(origin, direction, float.PositiveInfinity, mask);

        Assert.Equal(expected, hit.collider?.name);
        Assert.Equal(expected is not null, (bool)hit);
        if (direction == Vector2.zero) Assert.Equal(expected, Physics2D.OverlapPoint(origin, mask)?.name);
    }

    [Fact]
    public void A_collider_answers_for_itself()
    {
        var ball = GameObject.Find("Ball")!.GetComponent<SphereCollider>()!;

        // A point outside is pulled to the surface, from 4 above the centre to 1; a point inside
        // comes back unchanged.
        Assert.True(ball.ClosestPoint(new Vector3(10f, 4f, 0f)) == new Vector3(10f, 1f, 0f));
        Assert.True(ball.ClosestPoint(new Vector3(10.2f, 0f, 0f)) == new Vector3(10.2f, 0f, 0f));
        Assert.True(ball.bounds.size == new Vector3(2f, 2f, 2f));
        // Casting against one collider ignores the others: the box stands in the way at 4.5, yet
        // the hit is the ball's at 10 - 1 = 9.
        Assert.True(ball.Raycast(new Ray(Vector3.zero, Vector3.right), out var hit, 100f));
        Assert.Equal(9f, hit.distance, 3);
        Assert.False(ball.Raycast(new Ray(Vector3.zero, Vector3.left), out _, 100f));
    }
}
