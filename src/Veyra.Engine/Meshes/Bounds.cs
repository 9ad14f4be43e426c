/*
 * Keeps a box as centre and size and derives the corners on each read. Nothing enforces a positive
 * size, and equality compares both vectors exactly.
 */
namespace Veyra.Engine;

/// <summary>An axis-aligned box: a centre and a size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 center { get; set; }

    public Vector3 size { get; set; }

    /// <summary>Half the size.</summary>
    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The size is set first because the centre is derived from it: corners (0, 0, 0) and (4,
        // 2, 6) give centre (2, 1, 3).
        size = max - min;
        center = min + size * 0.5f;
    }

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && size.Equals(other.size);

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, size);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
