namespace Veyra.Engine;

/// <summary>
/// Collides as the box around its mesh (<see cref="sharedMesh"/>, else the mesh of the object's
/// <see cref="MeshFilter"/>), turned and scaled with the object; without a mesh it is an empty box at the object.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? m_mesh;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            Reshaped();
        }
    }

    private protected override bool ReshapesItself => true;

    private protected override WorldShape ComputeShape(Transform placement)
    {
        Mesh? mesh = m_mesh is not null && !EngineObject.IsNull(m_mesh) ? m_mesh : GetComponent<MeshFilter>()?.sharedMesh;
        Bounds box = mesh is null || EngineObject.IsNull(mesh) ? default : mesh.bounds;
        return WorldShape.Box(placement.TransformPoint(box.center), placement.rotation, Vector3.Scale(box.extents, AbsoluteScale(placement.lossyScale)));
    }
}
