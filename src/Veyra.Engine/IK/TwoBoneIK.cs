namespace Veyra.Engine;

/// <summary>
/// The analytic two-bone limb solve (law of cosines): where the middle joint and the end go so that the end meets
/// a goal, the middle joint bending towards a given side. A goal out of reach stretches the limb straight towards
/// it; a goal too close folds the limb as far as its lengths allow. Degenerate input (zero-length segments, a goal
/// on the root, a bend side along the reach) gives finite positions, never NaN.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// New positions of the middle joint and the end for a limb from <paramref name="root"/> through
    /// <paramref name="mid"/> to <paramref name="end"/> reaching for <paramref name="goal"/>. Only the part of
    /// <paramref name="bendDirection"/> across the root-to-goal line matters; where it has none, the limb's current
    /// bend decides, and a straight limb bends to any side.
    /// </summary>
    public static (Vector3 Mid, Vector3 End) Solve(Vector3 root, Vector3 mid, Vector3 end, Vector3 goal, Vector3 bendDirection)
    {
        float upper = (mid - root).magnitude;
        float lower = (end - mid).magnitude;
        if (!IsFinite(goal) || !IsFinite(bendDirection)) return (mid, end);

        var toGoal = goal - root;
        float reach = toGoal.magnitude;
        // A goal on the root gives no direction: keep the limb's own, or point along any axis.
        var along = reach > Epsilon ? toGoal / reach : Direction(end - root, mid - root, Vector3.up);
        var side = Direction(Across(bendDirection, along), Across(mid - root, along), AnyPerpendicular(along));

        float distance = Mathf.Clamp(reach, MathF.Abs(upper - lower), upper + lower);
        // Law of cosines for the angle at the root between the reach and the upper segment.
        float cos = upper > Epsilon && distance > Epsilon
            ? Mathf.Clamp((upper * upper + distance * distance - lower * lower) / (2f * upper * distance), -1f, 1f)
            : 1f;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var newMid = root + upper * (cos * along + sin * side);
        var newEnd = root + distance * along;
        return (newMid, newEnd);
    }

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> (each by the shortest turn) so that
    /// <paramref name="end"/> lands where <see cref="Solve"/> puts it. The end keeps its local rotation.
    /// </summary>
    public static void Apply(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3 bendDirection)
    {
        var root = upper.position;
        var (mid, tip) = Solve(root, lower.position, end.position, goal, bendDirection);
        upper.rotation = Quaternion.FromToRotation(lower.position - root, mid - root) * upper.rotation;
        var joint = lower.position;
        lower.rotation = Quaternion.FromToRotation(end.position - joint, tip - joint) * lower.rotation;
    }

    /// <summary>The limb's current bend side: where the middle joint sits off the root-to-end line.</summary>
    public static Vector3 BendDirection(Vector3 root, Vector3 mid, Vector3 end) => Across(mid - root, (end - root).normalized);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private static Vector3 Across(Vector3 v, Vector3 axis) => v - Vector3.Dot(v, axis) * axis;

    private static Vector3 Direction(Vector3 first, Vector3 second, Vector3 fallback)
    {
        if (first.sqrMagnitude > Epsilon * Epsilon) return first.normalized;
        if (second.sqrMagnitude > Epsilon * Epsilon) return second.normalized;
        return fallback;
    }

    private static Vector3 AnyPerpendicular(Vector3 axis)
    {
        var other = MathF.Abs(axis.y) < 0.9f ? Vector3.up : Vector3.right;
        return Vector3.Cross(axis, other).normalized;
    }
}
