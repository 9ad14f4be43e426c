namespace Veyra.Engine;

/// <summary>Closest points between points, segments and boxes, which every shape test is built from.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 ab = b - a;
        float lengthSquared = Vector3.Dot(ab, ab);
        if (lengthSquared < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest pair of points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The closest pair between a segment and a box (<paramref name="onSegment"/>, <paramref name="onBox"/>); they meet
    /// when the segment reaches into the box. Alternating projections converge on the convex pair in a few rounds.
    /// </summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        onSegment = ClosestOnSegment(a, b, box.Center);
        onBox = box.ClosestOnBox(onSegment);
        for (int i = 0; i < 6; i++)
        {
            Vector3 next = ClosestOnSegment(a, b, onBox);
            if ((next - onSegment).sqrMagnitude < 1e-12f) break;
            onSegment = next;
            onBox = box.ClosestOnBox(onSegment);
        }
    }

    /// <summary>A unit vector at right angles to <paramref name="v"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.x) < 0.9f ? Vector3.right : Vector3.up;
        return Vector3.Cross(v, other).normalized;
    }

    /// <summary>The world direction of the box's local axis <paramref name="index"/> (0 x, 1 y, 2 z).</summary>
    public static Vector3 BoxAxis(in WorldShape box, int index) => box.Rotation * index switch
    {
        0 => Vector3.right,
        1 => Vector3.up,
        _ => Vector3.forward,
    };

    /// <summary>Half the box's extent along a unit <paramref name="axis"/>.</summary>
    public static float BoxReach(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(BoxAxis(box, 0), axis)) * box.HalfExtents.x
        + MathF.Abs(Vector3.Dot(BoxAxis(box, 1), axis)) * box.HalfExtents.y
        + MathF.Abs(Vector3.Dot(BoxAxis(box, 2), axis)) * box.HalfExtents.z;

    /// <summary>The corner of the box farthest along <paramref name="direction"/>.</summary>
    public static Vector3 BoxSupport(in WorldShape box, Vector3 direction)
    {
        Vector3 point = box.Center;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = BoxAxis(box, i);
            float half = box.HalfExtents[i];
            point += Vector3.Dot(axis, direction) >= 0f ? axis * half : axis * -half;
        }
        return point;
    }
}
