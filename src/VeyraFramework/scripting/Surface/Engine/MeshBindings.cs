/*
 * Exposes mesh data and the components that show it. A script can create a Mesh, fill its vertices
 * and triangles, and assign it to a MeshFilter or a SkinnedMeshRenderer. The three concrete
 * renderers name Renderer as their base, so the material members are listed once there, and
 * MeshRenderer adds none of its own.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Meshes made or changed by scripts, and the renderers cameras draw (meshes, skinned meshes and world sprites);
/// arrays cross as Lua sequences.
/// </summary>
[LuaExpose(typeof(Mesh), "Mesh", Base = typeof(EngineObject), Members =
[
    nameof(Mesh.vertexCount), nameof(Mesh.vertices), nameof(Mesh.normals), nameof(Mesh.uv), nameof(Mesh.colors),
    nameof(Mesh.triangles), nameof(Mesh.RecalculateBounds), nameof(Mesh.Clear),
    nameof(Mesh.subMeshCount), nameof(Mesh.GetTriangles), nameof(Mesh.SetTriangles)
])]
[LuaExpose(typeof(MeshFilter), "MeshFilter", Base = typeof(Component), Members =
[
    nameof(MeshFilter.sharedMesh), nameof(MeshFilter.mesh)
])]
[LuaExpose(typeof(Renderer), "Renderer", Base = typeof(Behaviour), Members =
[
    nameof(Renderer.sharedMaterial), nameof(Renderer.material), nameof(Renderer.sharedMaterials), nameof(Renderer.materials),
    nameof(Renderer.isVisible)
])]
[LuaExpose(typeof(MeshRenderer), "MeshRenderer", Base = typeof(Renderer))]
[LuaExpose(typeof(SkinnedMeshRenderer), "SkinnedMeshRenderer", Base = typeof(Renderer), Members =
[
    nameof(SkinnedMeshRenderer.sharedMesh), nameof(SkinnedMeshRenderer.bones), nameof(SkinnedMeshRenderer.rootBone),
    nameof(SkinnedMeshRenderer.BakeMesh)
])]
[LuaExpose(typeof(SpriteRenderer), "SpriteRenderer", Base = typeof(Renderer), Members =
[
    nameof(SpriteRenderer.sprite), nameof(SpriteRenderer.color), nameof(SpriteRenderer.flipX),
    nameof(SpriteRenderer.flipY), nameof(SpriteRenderer.sortingOrder)
], ReadOnly = [nameof(SpriteRenderer.size)])]
internal static partial class MeshBindings
{
    /// <summary>
    /// Takes no arguments, so the script supplies the geometry afterwards through the listed
    /// members. Mesh is the one type here given a constructor by hand.
    /// </summary>
    static partial void HandWrittenMesh(LuaTypeBuilder<Mesh> t, LuaState state) => t
        .Constructor(() => new Mesh());
}
