namespace Veyra.Engine;

/// <summary>
/// A collider placed in the world for one physics step: spheres and capsules as a segment from <see cref="A"/> to
/// <see cref="B"/> grown by <see cref="Radius"/> (the ends meet for a sphere), boxes as a centre, a rotation and half
/// sizes; with the axis-aligned box around it that the broad phase sorts by.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius, radius, radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // The world box around an oriented box: each world axis gathers the absolute projections of the three half axes.
        Vector3 ax = rotation * new Vector3(halfExtents.x, 0f, 0f);
        Vector3 ay = rotation * new Vector3(0f, halfExtents.y, 0f);
        Vector3 az = rotation * new Vector3(0f, 0f, halfExtents.z);
        var reach = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Min = center - reach,
            Max = center + reach,
        };
    }

    public readonly Bounds Bounds
    {
        get
        {
            var bounds = new Bounds();
            bounds.SetMinMax(Min, Max);
            return bounds;
        }
    }

    public readonly bool IsFinite =>
        float.IsFinite(Min.x) && float.IsFinite(Min.y) && float.IsFinite(Min.z) && float.IsFinite(Max.x) && float.IsFinite(Max.y) && float.IsFinite(Max.z);

    public readonly bool Overlaps(in WorldShape other, float margin) =>
        Min.x - margin <= other.Max.x && Max.x + margin >= other.Min.x
        && Min.y - margin <= other.Max.y && Max.y + margin >= other.Min.y
        && Min.z - margin <= other.Max.z && Max.z + margin >= other.Min.z;

    /// <summary>The point of the shape nearest <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box) return ClosestOnBox(point);
        Vector3 axis = ShapeMath.ClosestOnSegment(A, B, point);
        Vector3 away = point - axis;
        float distance = away.magnitude;
        return distance <= Radius ? point : axis + away * (Radius / distance);
    }

    /// <summary>The point of the box nearest <paramref name="point"/>, clamped in the box's own frame.</summary>
    public readonly Vector3 ClosestOnBox(Vector3 point)
    {
        Vector3 local = Quaternion.Inverse(Rotation) * (point - Center);
        local = new Vector3(
            Math.Clamp(local.x, -HalfExtents.x, HalfExtents.x),
            Math.Clamp(local.y, -HalfExtents.y, HalfExtents.y),
            Math.Clamp(local.z, -HalfExtents.z, HalfExtents.z));
        return Center + Rotation * local;
    }

    public readonly bool Contains(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude <= 1e-10f;
}
