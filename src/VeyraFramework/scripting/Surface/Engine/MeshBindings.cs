using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Meshes made or changed by scripts and the components that draw them; arrays cross as Lua sequences.
/// </summary>
[LuaExpose(typeof(Mesh), "Mesh", Base = typeof(EngineObject), Members =
[
    nameof(Mesh.vertexCount), nameof(Mesh.vertices), nameof(Mesh.normals), nameof(Mesh.uv), nameof(Mesh.colors),
    nameof(Mesh.triangles), nameof(Mesh.RecalculateBounds), nameof(Mesh.Clear)
])]
[LuaExpose(typeof(MeshFilter), "MeshFilter", Base = typeof(Component), Members =
[
    nameof(MeshFilter.sharedMesh), nameof(MeshFilter.mesh)
])]
[LuaExpose(typeof(MeshRenderer), "MeshRenderer", Base = typeof(Behaviour), Members =
[
    nameof(MeshRenderer.sharedMaterial), nameof(MeshRenderer.material), nameof(MeshRenderer.sharedMaterials)
])]
internal static partial class MeshBindings
{
    static partial void HandWrittenMesh(LuaTypeBuilder<Mesh> t, LuaState state) => t
        .Constructor(() => new Mesh());
}
