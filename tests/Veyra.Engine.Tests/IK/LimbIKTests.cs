/*
 * Tests a LimbIK component through whole engine frames. Every test starts from BuildArm, which
 * creates three bones, a target and a pole and wires them into the solver, then steps the fixture
 * and compares the bones' world positions or rotations with values worked out from the segment
 * lengths. Changes to weight, pole or pose are made between steps, so each Step shows how the
 * solver picks up the scene as it stands at that moment.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.IK;

/// <summary>A two-segment arm (unit segments, straight up from the origin) reaching for a target in the late tick.</summary>
public sealed class LimbIKTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// fixture, and Dispose ends it before the next case in this class starts.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed record Arm(LimbIK Ik, Transform Upper, Transform Lower, Transform Hand, Transform Target, Transform Pole);

    /// <summary>
    /// Passing false to SetParent keeps the local values, and each joint then sits one unit above
    /// its parent: the elbow at (0, 1, 0) and the hand at (0, 2, 0). The target is sqrt 2 from the
    /// root, within the arm's reach of 2, and the pole lies on +z, square to that reach, so it
    /// alone settles the side of the bend.
    /// </summary>
    private static Arm BuildArm()
    {
        var upper = new GameObject("UpperArm").transform;
        var lower = new GameObject("LowerArm").transform;
        lower.SetParent(upper, false);
        lower.localPosition = Vector3.up;
        var hand = new GameObject("Hand").transform;
        hand.SetParent(lower, false);
        hand.localPosition = Vector3.up;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(1f, 1f, 0f);
        var pole = new GameObject("Pole").transform;
        pole.position = new Vector3(0f, 0f, 5f);
        var ik = upper.gameObject.AddComponent<LimbIK>();
        ik.solver.SetChain(upper, lower, hand);
        ik.solver.target = target;
        ik.solver.bendGoal = pole;
        return new Arm(ik, upper, lower, hand, target, pole);
    }

    /// <summary>
    /// A NaN in the actual position makes the comparison false, so it fails here too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected:F4}, got {actual:F4}");

    /// <summary>
    /// The last row shows that a weight above 1 acts as 1: taken literally, 2 would put the goal at
    /// (2, 0, 0), past the target.
    /// </summary>
    public static TheoryData<float, float, float, float> WeightCases() => new()
    {
        // weight, expected hand: the goal is weight of the way from the pose's hand (0, 2, 0) to the target (1, 1, 0).
        { 0f, 0f, 2f, 0f },
        { 0.5f, 0.5f, 1.5f, 0f },
        { 1f, 1f, 1f, 0f },
        { 2f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void The_weight_blends_the_hand_from_its_pose_to_the_target_and_repeated_frames_do_not_add_up(float weight, float x, float y, float z)
    {
        var arm = BuildArm();
        arm.Ik.solver.IKPositionWeight = weight;
        // One frame would not expose drift. If each solve started from the last result, weight 0.5
        // would give (0.5, 1.5, 0) and then (0.75, 1.25, 0) in the second frame.
        for (int frame = 0; frame < 3; frame++)
        {
            m_engine.Step();
            Near(new Vector3(x, y, z), arm.Hand.position);
        }
    }

    [Fact]
    public void The_elbow_bends_towards_the_pole_and_follows_it_to_the_other_side()
    {
        var arm = BuildArm();
        m_engine.Step();
        // Unit segments to (1, 1, 0): the elbow is at 45 degrees from the reach, towards +z.
        Near(new Vector3(0.5f, 0.5f, 0.70711f), arm.Lower.position);
        // Only the pole moves, so the elbow mirrors through z = 0: its middle (0.5, 0.5) stays,
        // and the offset sqrt(1 - 0.5) = 0.70711 changes sign.
        arm.Pole.position = new Vector3(0f, 0f, -5f);
        m_engine.Step();
        Near(new Vector3(0.5f, 0.5f, -0.70711f), arm.Lower.position);
        Near(new Vector3(1f, 1f, 0f), arm.Hand.position);
    }

    [Fact]
    public void The_hand_keeps_its_world_rotation_and_disabling_gives_the_pose_back()
    {
        var arm = BuildArm();
        // Taken before the solve, because the hand's parents turn during it; the hand keeps this
        // rotation only if the solver makes up for their turn.
        var handRotation = arm.Hand.rotation;
        m_engine.Step();
        Assert.True(Quaternion.Angle(handRotation, arm.Hand.rotation) < 0.01f);
        // Guards the check above, which would also pass if nothing were solved. Here the upper
        // bone swings from (0, 1, 0) to (0.5, 0.5, 0.707), which is 60 degrees.
        Assert.True(Quaternion.Angle(Quaternion.identity, arm.Upper.rotation) > 10f);

        // No Step follows, so the pose has to come back as part of disabling, not in the next
        // frame.
        arm.Ik.enabled = false;
        Assert.Equal(Quaternion.identity, arm.Upper.localRotation);
        Near(new Vector3(0f, 2f, 0f), arm.Hand.position);
    }

    [Fact]
    public void A_pose_set_between_frames_is_solved_from_rather_than_undone()
    {
        var arm = BuildArm();
        arm.Ik.solver.IKPositionWeight = 0.5f;
        m_engine.Step();
        // Something else (an animation) poses the arm bent forward at the elbow: the hand is then at (0, 1, 1).
        arm.Upper.localRotation = Quaternion.identity;
        // A quarter turn about x carries the lower bone's up axis onto +z, which moves the hand
        // from (0, 2, 0) to (0, 1, 1).
        arm.Lower.localRotation = Quaternion.Euler(90f, 0f, 0f);
        Near(new Vector3(0f, 1f, 1f), arm.Hand.position);
        // Had the solver gone back to the pose it first saw, the hand would end half way from (0,
        // 2, 0), at (0.5, 1.5, 0).
        m_engine.Step();
        // Half way from that hand to the target.
        Near(new Vector3(0.5f, 1f, 0.5f), arm.Hand.position);
    }

    /// <summary>
    /// Each row takes away a length or direction that the geometry relies on: a segment, the
    /// distance from root to target, or the part of the pole that lies across the reach.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> DegenerateChains() => new()
    {
        // name, upper and lower segment lengths, target x and y, pole y (the pole lies in the chain's plane at z 0).
        { "zero upper segment", 0f, 1f, 1f, 1f, 5f },
        { "zero lower segment", 1f, 0f, 1f, 1f, 5f },
        { "all bones on one point", 0f, 0f, 1f, 1f, 5f },
        { "target on the root", 1f, 1f, 0f, 0f, 5f },
        { "pole on the line of reach", 1f, 1f, 0f, 3f, 5f },
    };

    [Theory]
    [MemberData(nameof(DegenerateChains))]
    public void Degenerate_chains_are_posed_with_finite_numbers(string name, float upperLength, float lowerLength, float x, float y, float poleY)
    {
        var arm = BuildArm();
        arm.Lower.localPosition = new Vector3(0f, upperLength, 0f);
        arm.Hand.localPosition = new Vector3(0f, lowerLength, 0f);
        arm.Target.position = new Vector3(x, y, 0f);
        arm.Pole.position = new Vector3(0f, poleY, 0f);
        // The second frame shows that the solver can also carry on after a degenerate solve.
        m_engine.Step(2);
        foreach (var bone in new[] { arm.Upper, arm.Lower, arm.Hand })
        {
            var p = bone.position;
            var q = bone.rotation;
            // Adding the components lets one test cover them: a NaN or an infinity in any of them
            // leaves the sum not finite.
            Assert.True(float.IsFinite(p.x + p.y + p.z) && float.IsFinite(q.x + q.y + q.z + q.w), $"{name}: {bone.name} at {p}, turned {q}");
        }
    }
}
