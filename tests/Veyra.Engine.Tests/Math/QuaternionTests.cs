/*
 * Pins down the conventions of the quaternion type: the order in which Euler angles apply, the
 * direction of positive turns, and which factor of a product acts first. Expected values come from
 * composing single-axis rotations or from turning known axes, so an error in one conversion isn't
 * hidden by the same error in its reverse. Later tests rely on those conventions for looking along
 * a direction, turning one direction onto another, and interpolating. Degenerate input such as
 * gimbal lock, zero or opposite directions has its own cases, since the usual formulas break down
 * there.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class QuaternionTests
{
    public static TheoryData<float, float, float> EulerAngles => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 30f, 45f, 60f },
        { -20f, 170f, -95f },
        { 80f, 200f, 10f },
        { 350f, 359f, 1f },
    };

    [Theory]
    [MemberData(nameof(EulerAngles))]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // In a product the rightmost factor acts on the vector first, so this reads as roll about
        // z, then pitch about x, then yaw about y.
        Quaternion composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) *
                              Quaternion.AngleAxis(z, Vector3.forward);

        MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z));
    }

    /// <summary>
    /// Angles come back wrapped into 0 to 360, so 400 returns as 40 and -10 as 350. Pitch stays
    /// less than 90 degrees from level in these rows; beyond that a different triple can describe
    /// the same rotation and the comparison by component would fail.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(10f, 400f, -10f, 10f, 40f, 350f)]
    [InlineData(-80f, 120f, 250f, 280f, 120f, 250f)]
    public void EulerAngles_round_trips_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 angles = Quaternion.Euler(x, y, z).eulerAngles;

        MathAssert.Near(new Vector3(ex, ey, ez), angles, 0.01f);
    }

    /// <summary>
    /// With pitch at 90 degrees, yaw and roll turn about the same axis and only their difference
    /// counts: (90, 10, 40) is the same rotation as (90, -30, 0). The angles therefore can't be
    /// compared one by one, only the rotations they build.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-90f, 30f, 0f)]
    [InlineData(90f, 10f, 40f)]
    public void EulerAngles_at_gimbal_lock_still_describe_the_same_rotation(float x, float y, float z)
    {
        Quaternion original = Quaternion.Euler(x, y, z);

        MathAssert.SameRotation(original, Quaternion.Euler(original.eulerAngles), 0.05f);
    }

    /// <summary>
    /// Rows with two angles tell the orders apart. For (90, 90, 0), pitch takes forward to down and
    /// yaw leaves it there; yaw first would give right, which pitch about x doesn't move.
    /// </summary>
    public static TheoryData<Quaternion, Vector3, Vector3> Rotations => new()
    {
        { Quaternion.Euler(0f, 90f, 0f), Vector3.forward, Vector3.right },
        { Quaternion.Euler(90f, 0f, 0f), Vector3.forward, Vector3.down },
        { Quaternion.Euler(0f, 0f, 90f), Vector3.right, Vector3.up },
        { Quaternion.AngleAxis(180f, Vector3.up), new Vector3(1f, 2f, 3f), new Vector3(-1f, 2f, -3f) },
        { Quaternion.Euler(90f, 90f, 0f), Vector3.forward, Vector3.down },
        { Quaternion.Euler(0f, 90f, 90f), Vector3.right, Vector3.up },
        // Roll first: right -> up, then pitch tips up onto forward (pitch first would give up).
        { Quaternion.Euler(90f, 0f, 90f), Vector3.right, Vector3.forward },
        // Roll first: up -> left, then yaw turns left onto forward.
        { Quaternion.Euler(0f, 90f, 90f), Vector3.up, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotating_a_vector(Quaternion rotation, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, rotation * input);
    }

    [Fact]
    public void Product_applies_the_right_hand_rotation_first()
    {
        Quaternion first = Quaternion.Euler(0f, 90f, 0f);
        Quaternion second = Quaternion.Euler(90f, 0f, 0f);
        Vector3 v = new(0.3f, -1f, 2f);

        // Swapping the factors would give another vector, as these two rotations don't commute.
        MathAssert.Near(second * (first * v), (second * first) * v);
        MathAssert.SameRotation(Quaternion.identity, first * Quaternion.Inverse(first));
    }

    /// <summary>
    /// Directions needn't be unit length. The last two rows make up parallel to the direction,
    /// where up gives no hint about roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.forward, Vector3.up },
        { Vector3.right, Vector3.up },
        { Vector3.back, Vector3.up },
        { new Vector3(1f, 1f, 1f), Vector3.up },
        { new Vector3(0f, -3f, 0.1f), Vector3.up },
        { Vector3.forward, new Vector3(1f, 1f, 0f) },
        { Vector3.up, Vector3.up },
        { Vector3.down, Vector3.up },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_along_the_direction_with_up_as_close_as_possible(Vector3 forward, Vector3 up)
    {
        Quaternion look = Quaternion.LookRotation(forward, up);

        MathAssert.Near(forward.normalized, look * Vector3.forward);
        Vector3 rotatedUp = look * Vector3.up;
        MathAssert.Near(0f, Vector3.Dot(rotatedUp, forward.normalized));
        // Removing the part of up that lies along forward leaves the closest up that is still
        // perpendicular to it. For (0, -3, 0.1) that is about (0, 0.033, 0.999). When the two are
        // parallel nothing remains, roll is free, and only the forward and right-angle checks
        // above apply.
        Vector3 wantedUp = Vector3.ProjectOnPlane(up, forward).normalized;
        if (wantedUp != Vector3.zero)
            MathAssert.Near(wantedUp, rotatedUp);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero, Vector3.up));
    }

    /// <summary>
    /// Opposite directions have a zero cross product, so a turning axis must be picked some other
    /// way. The last row differs only in length, which mustn't affect the rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.forward, Vector3.right },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f) },
        { Vector3.up, Vector3.down },
        { Vector3.right, Vector3.left },
        { Vector3.forward, Vector3.forward * 5f },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        MathAssert.Near(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void Slerp_takes_the_short_way_at_constant_angular_speed()
    {
        Quaternion from = Quaternion.identity;
        Quaternion to = Quaternion.Euler(0f, 90f, 0f);
        // Negating all four components gives the same rotation but a negative dot product with the
        // start. Without a sign flip, Slerp would go the long way, 270 degrees backwards, and a
        // third of that is -90 instead of the 30 expected below.
        Quaternion negatedTo = new(-to.x, -to.y, -to.z, -to.w);

        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(from, to, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 30f, 0f), Quaternion.Slerp(from, negatedTo, 1f / 3f));
        // The fraction is clamped to 1, so 2 ends at the target and doesn't carry on to 180
        // degrees.
        MathAssert.SameRotation(to, Quaternion.Slerp(from, to, 2f));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 90f)]
    public void RotateTowards_turns_at_most_the_given_degrees(float maxDegrees, float expectedAngle)
    {
        Quaternion target = Quaternion.Euler(0f, 90f, 0f);

        Quaternion turned = Quaternion.RotateTowards(Quaternion.identity, target, maxDegrees);

        MathAssert.Near(expectedAngle, Quaternion.Angle(Quaternion.identity, turned), 0.05f);
        // The angle turned and the angle left add up to 90, which shows that the turn stayed on
        // the direct arc. A limit of 200 stops at the target with nothing left.
        MathAssert.Near(90f - expectedAngle, Quaternion.Angle(turned, target), 0.05f);
    }
}
