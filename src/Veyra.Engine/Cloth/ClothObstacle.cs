namespace Veyra.Engine;

/// <summary>A ball, or a tapered capsule between two balls, placed for one cloth step.</summary>
internal readonly record struct ClothObstacle(Vector3 A, Vector3 B, float RadiusA, float RadiusB)
{
    /// <summary>Where <paramref name="point"/> should be: itself when outside, else the nearest point just beyond the surface.</summary>
    public Vector3 PushOut(Vector3 point)
    {
        Vector3 ab = B - A;
        float lengthSquared = ab.sqrMagnitude;
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - A, ab) / lengthSquared, 0f, 1f) : 0f;
        Vector3 axis = A + ab * t;
        float radius = RadiusA + (RadiusB - RadiusA) * t;
        Vector3 away = point - axis;
        float distance = away.magnitude;
        if (distance >= radius) return point;
        Vector3 direction = distance > 1e-9f ? away / distance : Vector3.up;
        // A hair beyond the surface, so float rounding cannot leave the vertex just inside.
        return axis + direction * (radius * (1f + 1e-5f));
    }
}
