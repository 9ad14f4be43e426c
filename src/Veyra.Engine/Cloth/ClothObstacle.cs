namespace Veyra.Engine;

/// <summary>A ball, or a tapered capsule between two balls, placed for one cloth step.</summary>
internal readonly record struct ClothObstacle(Vector3 A, Vector3 B, float RadiusA, float RadiusB)
{
    /// <summary>
    /// Where <paramref name="point"/> should be: itself when outside, else the nearest point just beyond the surface
    /// of the tapered part and then of each end ball, so a pair keeps vertices out of both its balls.
    /// </summary>
    public Vector3 PushOut(Vector3 point)
    {
        Vector3 ab = B - A;
        float lengthSquared = ab.sqrMagnitude;
        if (lengthSquared <= 1e-12f) return OutOfBall(point, A, MathF.Max(RadiusA, RadiusB));
        float t = Math.Clamp(Vector3.Dot(point - A, ab) / lengthSquared, 0f, 1f);
        point = OutOfBall(point, A + ab * t, RadiusA + (RadiusB - RadiusA) * t);
        return OutOfBall(OutOfBall(point, A, RadiusA), B, RadiusB);
    }

    private static Vector3 OutOfBall(Vector3 point, Vector3 center, float radius)
    {
        Vector3 away = point - center;
        float distance = away.magnitude;
        if (distance >= radius) return point;
        Vector3 direction = distance > 1e-9f ? away / distance : Vector3.up;
        // A hair beyond the surface, so float rounding cannot leave the vertex just inside.
        return center + direction * (radius * (1f + 1e-5f));
    }
}
