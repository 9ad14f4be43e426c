namespace Veyra.Engine;

/// <summary>The mesh a renderer draws, for drawing one renderer on its own (a command list's draw).</summary>
public static class RendererMeshes
{
    /// <summary>A mesh renderer's is its object's <see cref="MeshFilter"/> mesh; null when there is none with triangles.</summary>
    public static Mesh? MeshOf(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var mesh = renderer is MeshRenderer ? renderer.GetComponent<MeshFilter>()?.sharedMesh : null;
        return mesh is null || mesh.IsDestroyed || mesh.rawTriangles.IsEmpty ? null : mesh;
    }
}
