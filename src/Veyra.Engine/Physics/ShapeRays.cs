/*
 * Finds how far along a ray a placed shape is entered and the surface normal there. Cast sends
 * boxes to a slab test and other shapes to Capsule, which joins a cylinder's side to two Sphere
 * ends, and then applies the distance limit. The direction must have unit length, because the
 * capsule and sphere formulas leave its squared length out.
 */
namespace Veyra.Engine;

/// <summary>Where a ray first enters a placed shape. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRays
{
    /// <summary>
    /// Use distance and normal only when the result is true: a hit beyond maxDistance returns false
    /// with both filled in.
    /// </summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = shape.Kind == ShapeKind.Box
            ? Box(shape, origin, direction, out distance, out normal)
            : Capsule(shape, origin, direction, out distance, out normal);
        return hit && distance >= 0f && distance <= maxDistance;
    }

    // Slabs in the box's own frame.
    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inverse = Quaternion.Inverse(box.Rotation);
        Vector3 o = inverse * (origin - box.Center), d = inverse * direction;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float h = box.HalfExtents[i];
            // A ray parallel to this pair of faces misses if it starts outside them; otherwise
            // they set no limit.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h) return false;
                continue;
            }
            float t1 = (-h - o[i]) / d[i], t2 = (h - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside from its last entry to its first exit. With half extent 1, a start
            // at x = -3 heading along +x gives t1 = 2 and t2 = 4.
            if (t1 > near)
            {
                near = t1;
                nearAxis = i;
            }
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        // A negative entry means the box lies behind the origin or around it.
        if (nearAxis < 0 || near < 0f) return false;
        distance = near;
        var local = Vector3.zero;
        local[nearAxis] = d[nearAxis] > 0f ? -1f : 1f;
        normal = box.Rotation * local;
        return true;
    }

    private static bool Capsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // With inside starts ruled out, the smaller root is the one that enters.
        if ((ShapeMath.ClosestOnSegment(capsule.A, capsule.B, origin) - origin).sqrMagnitude <= capsule.Radius * capsule.Radius) return false;
        Vector3 ba = capsule.B - capsule.A, oa = origin - capsule.A;
        float baba = Vector3.Dot(ba, ba);
        float t = -1f;
        if (baba > 1e-12f)
        {
            // The side of the cylinder first, then whichever end cap the ray meets.
            float bard = Vector3.Dot(ba, direction), baoa = Vector3.Dot(ba, oa);
            float a = baba - bard * bard;
            float b = baba * Vector3.Dot(direction, oa) - baoa * bard;
            float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - capsule.Radius * capsule.Radius * baba;
            float h = b * b - a * c;
            if (h >= 0f && a > 1e-12f)
            {
                float side = (-b - MathF.Sqrt(h)) / a;
                // Here y runs from 0 at A to baba at B, so a value between them is a hit on the
                // side; beyond either end only that end's cap can be met.
                float y = baoa + side * bard;
                if (y > 0f && y < baba) t = side;
                else t = Sphere(y <= 0f ? capsule.A : capsule.B, capsule.Radius, origin, direction);
            }
            else
            {
                // Reached when the ray runs along the axis, where only the caps can be entered, or
                // misses the endless cylinder, where both caps miss too.
                t = MinPositive(Sphere(capsule.A, capsule.Radius, origin, direction), Sphere(capsule.B, capsule.Radius, origin, direction));
            }
        }
        else
        {
            t = Sphere(capsule.A, capsule.Radius, origin, direction);
        }
        if (t < 0f) return false;
        distance = t;
        Vector3 point = origin + direction * t;
        normal = (point - ShapeMath.ClosestOnSegment(capsule.A, capsule.B, point)).normalized;
        return true;
    }

    /// <summary>
    /// The nearer root of the ray and sphere equation; negative means a miss or an entry behind the
    /// origin.
    /// </summary>
    private static float Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, direction), c = Vector3.Dot(oc, oc) - radius * radius;
        float h = b * b - c;
        return h < 0f ? -1f : -b - MathF.Sqrt(h);
    }

    private static float MinPositive(float a, float b)
    {
        if (a < 0f) return b;
        if (b < 0f) return a;
        return MathF.Min(a, b);
    }
}
