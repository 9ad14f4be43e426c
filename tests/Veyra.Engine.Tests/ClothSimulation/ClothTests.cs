/*
 * Simulates a square net with 9 x 9 vertices and checks where its vertices end up under gravity,
 * wind, distance limits and balls. Net builds the mesh and NewCloth puts it on an object, turning
 * a function of the vertex index into one limit per vertex: 0 pins it and float.MaxValue leaves it
 * free. Tests step the engine with a fixed time and compare the cloth's vertices with the rest
 * mesh. Vertices are numbered row by row, and the helpers for rows, corners and edges depend on
 * that order.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.ClothSimulation;

/// <summary>A square net of cloth: pinned vertices, sag under gravity, edges near their rest length, balls kept out.</summary>
public sealed class ClothTests : IDisposable
{
    private const float Dt = 0.02f;
    private const int Side = 9;
    private const float Spacing = 0.25f;

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>A Side x Side grid in the object's XY plane (a hanging net) or XZ plane (a lying one), two triangles a square.</summary>
    private static Mesh Net(bool hanging)
    {
        var vertices = new Vector3[Side * Side];
        for (int row = 0; row < Side; row++)
        for (int column = 0; column < Side; column++)
        {
            // Columns are centred: column 0 lies at -1, column 8 at 1. Rows go from 0 down to -2,
            // and the lying net shifts them by 1 to be centred as well.
            float across = (column - (Side - 1) / 2f) * Spacing, down = -row * Spacing;
            vertices[row * Side + column] = hanging ? new Vector3(across, down, 0f) : new Vector3(across, 0f, down + (Side - 1) / 2f * Spacing);
        }
        var triangles = new List<int>();
        for (int row = 0; row + 1 < Side; row++)
        for (int column = 0; column + 1 < Side; column++)
        {
            int i = row * Side + column;
            // For i = 0 this gives 0, 1, 9 and 1, 10, 9: two triangles that share the diagonal
            // from 1 to 9 and wind the same way.
            triangles.AddRange([i, i + 1, i + Side, i + 1, i + Side + 1, i + Side]);
        }
        var mesh = new Mesh { vertices = vertices };
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    private static Cloth NewCloth(Mesh mesh, Func<int, float> maxDistance, Vector3 position)
    {
        var go = new GameObject("Net");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        var cloth = go.AddComponent<Cloth>();
        // Needs the mesh in place first, because the number of coefficients must equal its vertex
        // count.
        cloth.coefficients = Enumerable.Range(0, mesh.vertexCount).Select(i => new ClothSkinningCoefficient(maxDistance(i))).ToArray();
        return cloth;
    }

    private static bool TopRow(int i) => i < Side;

    /// <summary>
    /// With Side at 9 these are the vertices 0, 8, 72 and 80.
    /// </summary>
    private static bool Corner(int i) => i is 0 or Side - 1 or Side * (Side - 1) or Side * Side - 1;

    [Fact]
    public void A_net_pinned_along_its_top_keeps_the_pins_and_sags_with_its_edges_near_rest_length()
    {
        var mesh = Net(hanging: true);
        var rest = mesh.vertices;
        var cloth = NewCloth(mesh, i => TopRow(i) ? 0f : float.MaxValue, new Vector3(0f, 5f, 0f));
        // Pushes along z, across the plane of the net; without it a net hanging straight down
        // would have no reason to leave that plane.
        cloth.externalAcceleration = new Vector3(0f, 0f, 3f);

        // Two seconds of simulated time for the net to swing out.
        m_engine.Step(100, Dt);

        var now = cloth.vertices;
        // Pins are compared with the rest place directly, with no margin chosen by the test: they
        // must be held, not merely pulled back.
        for (int i = 0; i < Side; i++) Assert.True(now[i] == rest[i], $"pin {i} moved to {now[i]}");
        // The wind pushes the free rows out along z, gravity holds them down: each row hangs behind the one above.
        for (int row = 1; row < Side; row++) Assert.True(now[row * Side + Side / 2].z > now[(row - 1) * Side + Side / 2].z);
        Assert.True(now[^1].y > rest[^1].y, "a net blown out rises at its free edge");
        foreach (var (a, b) in Edges())
        {
            // Each edge may be a tenth longer or shorter than at rest, which catches a net that
            // stretches like rubber or collapses.
            float length = Vector3.Distance(now[a], now[b]), restLength = Vector3.Distance(rest[a], rest[b]);
            Assert.InRange(length, restLength * 0.9f, restLength * 1.1f);
        }
        // The drawn mesh is the filter's own copy, written each step; the shared one stays at rest.
        var drawn = cloth.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(mesh, drawn);
        Assert.Equal(now, drawn.vertices);
        Assert.Equal(rest, mesh.vertices);
    }

    /// <summary>
    /// Yields the edges along rows and columns, each once because it looks only right and down. The
    /// diagonals of the squares are left out.
    /// </summary>
    private static IEnumerable<(int, int)> Edges()
    {
        for (int row = 0; row < Side; row++)
        for (int column = 0; column < Side; column++)
        {
            int i = row * Side + column;
            if (column + 1 < Side) yield return (i, i + 1);
            if (row + 1 < Side) yield return (i, i + Side);
        }
    }

    [Fact]
    public void A_net_held_at_its_corners_sags_most_in_the_middle()
    {
        var mesh = Net(hanging: false);
        var cloth = NewCloth(mesh, i => Corner(i) ? 0f : float.MaxValue, Vector3.zero);

        m_engine.Step(150, Dt);

        var now = cloth.vertices;
        // Vertex 40 is row 4, column 4, the centre of the net; vertex 4 is the middle of the first
        // row, between two corners.
        int middle = Side * Side / 2, edgeMiddle = Side / 2;
        Assert.True(now[middle].y < now[edgeMiddle].y - 0.03f, $"the middle hangs at {now[middle].y}, the edge's at {now[edgeMiddle].y}");
        Assert.True(now[edgeMiddle].y < -0.1f, $"the edge between two corners hangs at {now[edgeMiddle].y}");
        Assert.All(Enumerable.Range(0, now.Length).Where(Corner), i => Assert.Equal(0f, now[i].y, 5));
    }

    [Fact]
    public void A_vertex_with_a_max_distance_stays_within_it_of_its_rest_place()
    {
        var mesh = Net(hanging: true);
        var rest = mesh.vertices;
        var cloth = NewCloth(mesh, i => TopRow(i) ? 0f : 0.1f, Vector3.zero);
        // Strong enough to drive the free vertices against their limit of 0.1, which the last
        // check needs in order to mean anything.
        cloth.externalAcceleration = new Vector3(0f, 0f, 20f);

        m_engine.Step(60, Dt);

        var now = cloth.vertices;
        // Starts after the pinned first row; the small margin allows for float rounding.
        for (int i = Side; i < now.Length; i++) Assert.True(Vector3.Distance(now[i], rest[i]) <= 0.1f + 1e-4f, $"{i} strayed {Vector3.Distance(now[i], rest[i])}");
        Assert.True(Vector3.Distance(now[^1], rest[^1]) > 0.09f, "the wind pushes the bottom to its limit");
    }

    /// <summary>
    /// Null stands for a single ball; otherwise the vector is the centre of a second ball that
    /// forms a pair with the first.
    /// </summary>
    public static TheoryData<string, Vector3?> Obstacles => new()
    {
        { "ball", null },
        { "pair", new Vector3(0.6f, 0.1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_ball_through_a_lying_net_pushes_every_vertex_out_of_it(string what, Vector3? secondAt)
    {
        var mesh = Net(hanging: false);
        var cloth = NewCloth(mesh, i => Corner(i) ? 0f : float.MaxValue, Vector3.zero);
        var first = NewBall(new Vector3(0f, 0.2f, 0f), 0.5f);
        var second = secondAt is { } p ? NewBall(p, 0.3f) : null;
        cloth.sphereColliders = [new ClothSphereColliderPair(first, second)];

        // A single step must be enough to push out vertices that start inside a ball.
        m_engine.Step(Dt);

        var now = cloth.vertices;
        foreach (var v in now)
        {
            Assert.True(Vector3.Distance(v, first.transform.position) >= 0.5f - 1e-4f, $"{what}: {v} inside the first ball");
            if (second is not null)
            {
                // Between the balls the capsule tapers from 0.5 to 0.3.
                Vector3 a = first.transform.position, b = second.transform.position;
                // Finds the nearest point on the line between the centres, from 0 at the first
                // ball to 1 at the second. Half way, the vertex must keep 0.5 - 0.2 x 0.5 = 0.4
                // from it.
                float t = Mathf.Clamp01(Vector3.Dot(v - a, b - a) / (b - a).sqrMagnitude);
                Assert.True(Vector3.Distance(v, a + (b - a) * t) >= 0.5f - 0.2f * t - 1e-4f, $"{what}: {v} inside the pair");
            }
        }
        // The middle vertex, 0.2 under the ball's centre, went round under the ball, 0.5 below its centre.
        Assert.True(now[Side * Side / 2].y <= 0.2f - 0.49f, $"{what}: middle at {now[Side * Side / 2]}");
    }

    private static SphereCollider NewBall(Vector3 position, float radius)
    {
        var go = new GameObject("Ball");
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    [Fact]
    public void A_cloth_that_goes_non_finite_is_laid_back_at_rest_with_one_warning()
    {
        var mesh = Net(hanging: true);
        var rest = mesh.vertices;
        var cloth = NewCloth(mesh, i => TopRow(i) ? 0f : float.MaxValue, Vector3.zero);
        // Lets the net move away from rest first, so that finding it at rest later proves a reset.
        m_engine.Step(10, Dt);

        // NaN spreads through each sum it enters, so one bad acceleration would otherwise leave
        // the vertices unusable for good.
        cloth.externalAcceleration = new Vector3(float.NaN, 0f, 0f);
        m_engine.Step(Dt);

        Assert.Equal(rest, cloth.vertices);
        Assert.Single(m_engine.Warnings, static w => w.Contains("not a finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void Coefficients_must_match_the_mesh()
    {
        var cloth = NewCloth(Net(hanging: true), static _ => float.MaxValue, Vector3.zero);

        // One coefficient for 81 vertices is refused at the assignment, before any step could use
        // it.
        Assert.Throws<ArgumentException>(() => cloth.coefficients = [new ClothSkinningCoefficient(0f)]);
        // An empty array is the one other length tried here, and it is accepted and read back as
        // empty.
        cloth.coefficients = [];
        Assert.Empty(cloth.coefficients);
    }
}
