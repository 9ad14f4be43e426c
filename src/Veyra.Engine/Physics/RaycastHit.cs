namespace Veyra.Engine;

/// <summary>Where a ray met a collider. An empty hit (nothing met) has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }

    /// <summary>The surface's outward unit normal at <see cref="point"/>.</summary>
    public Vector3 normal { get; }

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    public Collider? collider { get; }

    public Transform? transform => collider?.transform;

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}
