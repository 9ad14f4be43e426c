/*
 * Builds small scenes in code, steps the engine a few frames and compares mesh vertices, ball drag
 * or cloth colliders with computed values. BuildGoal sets up the goal, its flat net and a ball,
 * and returns once physics has run, so the goal tests only read the outcome through VertexAt. The
 * cloth test builds its own scene, since it concerns BallNetScript and not the goal. xUnit creates
 * the class anew for each case, so each one gets its own fixture, and Dispose ends it.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Match;

/// <summary>The goal net bulging towards a ball inside the goal's trigger, and the ball's collider handed to the nets' cloth.</summary>
public sealed class GoalNetTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // A flat net in the goal's XY plane, vertices every 0.5 from -2 to 2, facing +z.
    private static Mesh FlatNet()
    {
        // Row by row from the bottom, nine vertices to a row and 81 in all. VertexAt computes its
        // index from this order and spacing, so the two must change together.
        var vertices = new List<Vector3>();
        for (int y = -4; y <= 4; y++)
        for (int x = -4; x <= 4; x++)
            vertices.Add(new Vector3(x * 0.5f, y * 0.5f, 0f));
        return new Mesh { vertices = vertices.ToArray(), normals = Enumerable.Repeat(Vector3.forward, vertices.Count).ToArray() };
    }

    /// <summary>
    /// The trigger is a cube reaching 3 units from the origin each way, so a ball at z = 1 or z =
    /// -1 is inside it. The five steps at the end let the trigger act before the caller looks.
    /// </summary>
    private (GoalScript Goal, Mesh Net, Rigidbody Ball) BuildGoal(Vector3 ballAt, string ballTag = GoalScript.BallTag)
    {
        var goal = new GameObject("Goal");
        var trigger = goal.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(6f, 6f, 6f);
        var netObject = new GameObject("Net");
        netObject.transform.SetParent(goal.transform);
        var filter = netObject.AddComponent<MeshFilter>();
        filter.mesh = FlatNet();
        var script = goal.AddComponent<GoalScript>();
        script.net = filter;

        var ball = new GameObject("Ball") { tag = ballTag };
        ball.transform.position = ballAt;
        ball.AddComponent<SphereCollider>().radius = 0.11f;
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball holds its height, which the expected vertex positions depend
        // on.
        body.useGravity = false;
        fixture.Step(5);
        return (script, filter.mesh!, body);
    }

    /// <summary>
    /// Takes rest coordinates that are multiples of 0.5 from -2 to 2. For (0.5, 0) the row is 4 and
    /// the column 5, so the index is 4 * 9 + 5 = 41.
    /// </summary>
    private static Vector3 VertexAt(Mesh net, float x, float y) => net.vertices[(int)((y / 0.5f + 4) * 9 + (x / 0.5f + 4))];

    /// <summary>
    /// A pulled vertex moves by its offset to the ball divided by (distance + 0.1), so it stops
    /// just short of the ball. From (0.5, 0) the offset is (-0.5, 0, 1) and the distance 1.118,
    /// which gives x = 0.5 - 0.41 = 0.09 and z = 0.82.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Pulls => new()
    {
        // Rest vertex (x, y), ball 1 unit out on the normal side: where the vertex is while the ball stays.
        { 0f, 0f, 0f, 0f, 1f / 1.1f },
        { 0.5f, 0f, 0.5f - 0.5f / (1.118034f + 0.1f), 0f, 1f / (1.118034f + 0.1f) },
        { 1.5f, 0f, 1.5f, 0f, 0f },   // nearer than 2, but more than 45 degrees off the normal: at rest
        { 2f, 0f, 2f, 0f, 0f },       // 2.24 away: at rest
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void Vertices_near_a_ball_on_the_normal_side_bulge_towards_it_and_the_ball_slows(float x, float y, float ex, float ey, float ez)
    {
        var (_, net, ball) = BuildGoal(new Vector3(0f, 0f, 1f));

        var vertex = VertexAt(net, x, y);
        Assert.Equal(ex, vertex.x, 3);
        Assert.Equal(ey, vertex.y, 3);
        Assert.Equal(ez, vertex.z, 3);
        Assert.Equal(3f, ball.drag);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, "Ball")]       // behind the net's back: no vertex faces it
    [InlineData(0f, 0f, 1f, "Untagged")]    // not the ball
    public void A_ball_behind_the_net_or_another_object_leaves_it_at_rest(float x, float y, float z, string tag)
    {
        var (_, net, ball) = BuildGoal(new Vector3(x, y, z), tag);

        Assert.All(net.vertices, v => Assert.Equal(0f, v.z));
        Assert.NotEqual(3f, ball.drag);
    }

    [Fact]
    public void After_six_thousand_pulls_the_net_stays_at_rest()
    {
        var (goal, net, _) = BuildGoal(new Vector3(0f, 0f, 1f));
        // Proves that the net was pulled first; otherwise the flat net checked below could be one
        // that had never moved.
        Assert.NotEqual(0f, VertexAt(net, 0f, 0f).z);

        // Sets the counter straight to its limit instead of playing thousands of pulls. The ball
        // is still in the trigger, so the next steps must both flatten the net and leave the
        // counter where it is.
        goal.hitTimes = GoalScript.HIT_TIMES_LIMIT;
        fixture.Step(3);

        Assert.All(net.vertices, v => Assert.Equal(0f, v.z));
        Assert.Equal(GoalScript.HIT_TIMES_LIMIT, goal.hitTimes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ball_collider_goes_into_the_cloth_of_both_nets(int nets)
    {
        // ToArray creates the nets here, before the ball's script exists; a lazy query would
        // create them only at the final check. With 0 nets that check has nothing to compare, and
        // the case just runs the script without a net.
        var cloths = Enumerable.Range(0, nets).Select(i =>
        {
            var net = new GameObject("net" + i) { tag = BallNetScript.NetTag };
            net.AddComponent<MeshFilter>().mesh = FlatNet();
            net.AddComponent<MeshRenderer>();
            return net.AddComponent<Cloth>();
        }).ToArray();
        var ball = new GameObject("Ball");
        var collider = new GameObject(BallNetScript.ColliderChild);
        collider.transform.SetParent(ball.transform);
        var sphere = collider.AddComponent<SphereCollider>();
        ball.AddComponent<BallNetScript>();

        fixture.Step();

        Assert.All(cloths, c => Assert.Same(sphere, Assert.Single(c.sphereColliders).first));
    }
}
