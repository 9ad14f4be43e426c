namespace Veyra.Engine;

/// <summary>The mesh a renderer draws, for drawing it on its own (command lists, shadows).</summary>
public static class RendererMeshes
{
    /// <summary>
    /// A mesh renderer's is its object's <see cref="MeshFilter"/> mesh, a skinned one's its mesh as posed this frame;
    /// null when there is none with triangles.
    /// </summary>
    public static Mesh? MeshOf(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var mesh = renderer switch
        {
            MeshRenderer => renderer.GetComponent<MeshFilter>()?.sharedMesh,
            SkinnedMeshRenderer skinned => skinned.GetPosedMesh(),
            _ => null,
        };
        return mesh is null || mesh.IsDestroyed || mesh.rawTriangles.IsEmpty ? null : mesh;
    }
}
