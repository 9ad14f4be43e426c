namespace Veyra.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, in the object's world placement: sub-mesh i with
/// material i (its colour and main texture), materials past the last sub-mesh drawing the last one again, so a
/// one-piece mesh draws once per material; cameras draw it while it is enabled on an active object whose layer is in
/// their culling mask.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly List<MeshRenderer> s_enabled = new();

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<MeshRenderer> Enabled => s_enabled;

    /// <summary>The mesh's box; nothing to draw without a mesh that has triangles.</summary>
    protected internal override bool TryGetLocalBounds(out Bounds local)
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        bool drawn = mesh is not null && !EngineObject.IsNull(mesh) && !mesh.rawTriangles.IsEmpty;
        local = drawn ? mesh!.bounds : default;
        return drawn;
    }

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
