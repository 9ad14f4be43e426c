namespace Veyra.Engine;

/// <summary>A ball, or a tapered capsule between two balls, placed for one cloth step.</summary>
internal readonly record struct ClothObstacle(Vector3 A, Vector3 B, float RadiusA, float RadiusB)
{
    /// <summary>
    /// Where <paramref name="point"/> should be: itself when outside, else just beyond the surface of the tapered
    /// part and then of each end ball, on the side <paramref name="from"/> (where the vertex was before the step) is
    /// on, so a fast obstacle cannot pass through the cloth; the nearest way out when it was inside already.
    /// </summary>
    public Vector3 PushOut(Vector3 point, Vector3 from)
    {
        Vector3 ab = B - A;
        float lengthSquared = ab.sqrMagnitude;
        if (lengthSquared <= 1e-12f) return OutOfBall(point, from, A, MathF.Max(RadiusA, RadiusB));
        float t = Math.Clamp(Vector3.Dot(point - A, ab) / lengthSquared, 0f, 1f);
        point = OutOfBall(point, from, A + ab * t, RadiusA + (RadiusB - RadiusA) * t);
        return OutOfBall(OutOfBall(point, from, A, RadiusA), from, B, RadiusB);
    }

    private static Vector3 OutOfBall(Vector3 point, Vector3 from, Vector3 center, float radius)
    {
        Vector3 away = point - center;
        float distance = away.magnitude;
        if (distance >= radius) return point;
        Vector3 before = from - center;
        float beforeDistance = before.magnitude;
        Vector3 direction = beforeDistance >= radius ? before / beforeDistance
            : distance > 1e-9f ? away / distance : Vector3.up;
        // A hair beyond the surface, so float rounding cannot leave the vertex just inside.
        return center + direction * (radius * (1f + 1e-5f));
    }
}
