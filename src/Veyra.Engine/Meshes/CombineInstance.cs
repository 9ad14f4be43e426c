namespace Veyra.Engine;

/// <summary>One part of a <see cref="Mesh.CombineMeshes"/> call: a mesh, which of its sub-meshes, and where it goes.</summary>
public struct CombineInstance
{
    public CombineInstance()
    {
    }

    public Mesh? mesh { get; set; }

    public int subMeshIndex { get; set; }

    /// <summary>Applied to the part's vertices and normals when the combine uses matrices.</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.identity;
}
