namespace Veyra.Engine.Tests.IK;

public sealed class TwoBoneIKTests
{
    private const float Tolerance = 1e-3f;
    private const float Half = 0.70710678f;

    private static Vector3 V(float[] c) => new(c[0], c[1], c[2]);

    private static void Near(Vector3 expected, Vector3 actual, string what = "") =>
        Assert.True((expected - actual).magnitude < Tolerance, $"{what}: expected {expected:F4}, got {actual:F4}");

    public static TheoryData<string, float[], float[], float[], float[], float[], float[]> Cases() => new()
    {
        // name, mid, end (the root is the origin), goal, bend direction, expected mid, expected end.
        // Segments 1 and 1 to a goal at distance sqrt 2: the root angle is 45 degrees (cos = 2 / (2 sqrt 2)).
        { "bends to +z", [0, 1, 0], [0, 2, 0], [1, 1, 0], [0, 0, 1], [0.5f, 0.5f, Half], [1, 1, 0] },
        { "bends to -z", [0, 1, 0], [0, 2, 0], [1, 1, 0], [0, 0, -1], [0.5f, 0.5f, -Half], [1, 1, 0] },
        { "bends up and left", [0, 1, 0], [0, 2, 0], [1, 1, 0], [-1, 1, 0], [0, 1, 0], [1, 1, 0] },
        // Only the part of the bend direction across the reach counts: (1, 1, 1) bends like (0, 0, 1).
        { "bend direction with a part along the reach", [0, 1, 0], [0, 2, 0], [1, 1, 0], [1, 1, 1], [0.5f, 0.5f, Half], [1, 1, 0] },
        // Segments 3 and 4 to a goal at 5: cos = (9 + 25 - 16) / 30 = 0.6, so the elbow is at 3 (0.6, 0.8).
        { "3-4-5 triangle", [0, 3, 0], [0, 7, 0], [5, 0, 0], [0, 1, 0], [1.8f, 2.4f, 0], [5, 0, 0] },
        // No bend direction: the limb's own bend decides (its elbow sits off the reach towards +z only).
        { "own bend when none is given", [0.42426f, 0.42426f, 0.8f], [0.42426f, 0.42426f, 1.8f], [1, 1, 0], [0, 0, 0], [0.5f, 0.5f, Half], [1, 1, 0] },
        // Out of reach: straight along the line to the goal, as far as the segments go.
        { "out of reach", [0, 1, 0], [0, 2, 0], [10, 0, 0], [0, 1, 0], [1, 0, 0], [2, 0, 0] },
        // Nearer than 3 - 1 allows: folded flat at distance 2.
        { "too near", [0, 3, 0], [0, 4, 0], [1, 0, 0], [0, 1, 0], [3, 0, 0], [2, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_limb_reaches_the_goal_with_its_middle_joint_on_the_bend_side(
        string name, float[] mid, float[] end, float[] goal, float[] bend, float[] expectedMid, float[] expectedEnd)
    {
        var (newMid, newEnd) = TwoBoneIK.Solve(Vector3.zero, V(mid), V(end), V(goal), V(bend));
        Near(V(expectedMid), newMid, name);
        Near(V(expectedEnd), newEnd, name);
    }

    public static TheoryData<string, float[], float[], float[], float[]> DegenerateCases() => new()
    {
        // name, mid, end (root at the origin), goal, bend direction
        { "zero upper segment", [0, 0, 0], [0, 1, 0], [3, 0, 0], [0, 0, 1] },
        { "zero lower segment", [0, 1, 0], [0, 1, 0], [3, 0, 0], [0, 0, 1] },
        { "all joints on the root", [0, 0, 0], [0, 0, 0], [1, 1, 1], [0, 0, 1] },
        { "goal on the root", [0, 1, 0], [0, 2, 0], [0, 0, 0], [0, 0, 1] },
        { "goal on the root of a straight limb with no bend", [0, 1, 0], [0, 2, 0], [0, 0, 0], [0, 0, 0] },
        { "bend along the reach of a straight limb", [1, 0, 0], [2, 0, 0], [1.5f, 0, 0], [1, 0, 0] },
        { "equal segments folded onto the root", [0, 1, 0], [0, 0, 0], [0, 0, 0], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void Degenerate_limbs_keep_their_segment_lengths_and_never_give_NaN(string name, float[] mid, float[] end, float[] goal, float[] bend)
    {
        var (newMid, newEnd) = TwoBoneIK.Solve(Vector3.zero, V(mid), V(end), V(goal), V(bend));
        Assert.True(TwoBoneIK.IsFinite(newMid) && TwoBoneIK.IsFinite(newEnd), $"{name}: {newMid} {newEnd}");
        Assert.Equal(V(mid).magnitude, newMid.magnitude, 3);
        Assert.Equal((V(end) - V(mid)).magnitude, (newEnd - newMid).magnitude, 3);
    }

    [Fact]
    public void A_goal_that_is_not_a_number_leaves_the_limb_as_it_is()
    {
        var (newMid, newEnd) = TwoBoneIK.Solve(Vector3.zero, Vector3.up, 2f * Vector3.up, new Vector3(float.NaN, 0f, 0f), Vector3.forward);
        Assert.Equal(Vector3.up, newMid);
        Assert.Equal(2f * Vector3.up, newEnd);
    }
}
