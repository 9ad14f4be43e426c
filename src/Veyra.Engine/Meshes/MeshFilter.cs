namespace Veyra.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? m_mesh;
    private bool m_ownsMesh;

    /// <summary>The mesh as given, possibly shared with other filters.</summary>
    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: reading it the first time replaces a shared mesh with a copy, so changes stay here.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_mesh is null || m_ownsMesh || EngineObject.IsNull(m_mesh)) return m_mesh;
            m_mesh = new Mesh(m_mesh) { name = m_mesh.name + " (Instance)" };
            m_ownsMesh = true;
            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_ownsMesh = value is not null;
        }
    }
}
