namespace Veyra.Engine;

/// <summary>
/// A shape on a scene object that takes part in the physics step while enabled on an active object. It moves
/// with the <see cref="Rigidbody"/> on its object or the nearest one above it (<see cref="attachedRigidbody"/>) and
/// is static without one. A trigger (<see cref="isTrigger"/>) only reports overlaps; the others also push apart.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool m_isTrigger;
    [SerializeField] private PhysicMaterial? m_material;

    /// <summary>Where this collider's shape was placed at the last step or query.</summary>
    internal WorldShape Shape;

    private Matrix4x4 m_placedMatrix;
    private int m_settings;
    private int m_placedSettings = -1;

    /// <summary>This collider's slot in the world's list, or -1 when it is not in it.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>The body the world last found this collider attached to.</summary>
    internal Rigidbody? Body { get; set; }

    /// <summary>A serial the broad phase marks the collider with so a query meets it once.</summary>
    internal int QueryStamp { get; set; }

    public bool isTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>The material shared with other colliders, or null for the default surface (no bounce, friction 0.6).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => m_material;
        set => m_material = value;
    }

    /// <summary>This collider's material; reading it first makes the default or shared one its own copy.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (m_material is null || EngineObject.IsNull(m_material)) m_material = new PhysicMaterial("Default (Instance)");
            return m_material;
        }
        set => m_material = value;
    }

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>() is { } body && !body.IsDestroyed ? body : null;

    /// <summary>The world box around the collider where it stands now.</summary>
    public Bounds bounds
    {
        get
        {
            Place();
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the collider nearest <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Place();
        return Shape.ClosestPoint(position);
    }

    /// <summary>Casts <paramref name="ray"/> against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        Place();
        hitInfo = default;
        if (!ShapeRays.Cast(Shape, ray.origin, ray.direction, maxDistance, out float distance, out var normal)) return false;
        hitInfo = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    /// <summary>Whether the collider's object is on a layer in <paramref name="layerMask"/>.</summary>
    internal bool OnLayer(int layerMask) => ((1 << (gameObject.layer & 31)) & layerMask) != 0;

    /// <summary>
    /// Places the shape where the collider's transform puts it now; false when nothing changed since the last time
    /// (same placement, same settings), which leaves the shape as it was and costs one matrix comparison.
    /// </summary>
    internal bool Place()
    {
        var placement = transform;
        var matrix = placement.localToWorldMatrix;
        if (m_placedSettings == m_settings && !ReshapesItself && Same(matrix, m_placedMatrix)) return false;
        Shape = ComputeShape(placement);
        m_placedMatrix = matrix;
        m_placedSettings = m_settings;
        return true;
    }

    // Field by field: the matrix's own equality goes through its column accessors, which costs more than the rest of the test.
    private static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 && a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21
        && a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22 && a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23;

    /// <summary>Tells <see cref="Place"/> the shape's own settings changed.</summary>
    private protected void Reshaped() => m_settings++;

    /// <summary>True for a shape that follows something besides its settings and placement (a mesh's bounds).</summary>
    private protected virtual bool ReshapesItself => false;

    /// <summary>The shape in the world for the transform as it is.</summary>
    private protected abstract WorldShape ComputeShape(Transform placement);

    /// <summary>The largest absolute component of a scale, which sizes round shapes.</summary>
    private protected static float LargestScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));

    private protected static Vector3 AbsoluteScale(Vector3 scale) => new(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));

    protected internal override void OnEnable() => EngineRuntime.Require().Physics.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Physics.Remove(this);
}
