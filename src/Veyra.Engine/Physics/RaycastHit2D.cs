namespace Veyra.Engine;

/// <summary>What a query in the XY plane met; an empty hit has no collider and converts to false.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Vector2 point, Vector2 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector2 point { get; }

    public Vector2 normal { get; }

    public float distance { get; }

    public Collider? collider { get; }

    public Transform? transform => collider?.transform;

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
