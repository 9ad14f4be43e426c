/*
 * Gives Lua scripts access to engine meshes and the two components that show them, by adding three
 * types to one Lua state's type registry. Each entry pairs a Lua name with a small lambda that
 * goes straight to the engine member, so no state or logic is kept here.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// Meshes made or changed by scripts and the components that draw them; arrays cross as Lua sequences.
public static partial class LuaBindings
{
    internal static void RegisterMeshTypes(LuaState state)
    {
        var types = state.Types;
        // The setters replace a whole array and no entry changes a single element, so a script
        // that moves one vertex reads the vertices, edits them and assigns the result back.
        // vertexCount has a getter only.
        SurfaceTypes.Register<Mesh>(types, "Mesh", t => t
            .Base<EngineObject>()
            .Constructor(() => new Mesh())
            .Property("vertexCount", m => m.vertexCount)
            .Property("vertices", m => m.vertices, (m, v) => m.vertices = v)
            .Property("normals", m => m.normals, (m, v) => m.normals = v)
            .Property("uv", m => m.uv, (m, v) => m.uv = v)
            .Property("colors", m => m.colors, (m, v) => m.colors = v)
            .Property("triangles", m => m.triangles, (m, v) => m.triangles = v)
            .Method("RecalculateBounds", (Mesh m) => m.RecalculateBounds())
            .Method("Clear", (Mesh m) => m.Clear()));

        SurfaceTypes.Register<MeshFilter>(types, "MeshFilter", t => t
            .Base<Component>()
            .Property("sharedMesh", f => f.sharedMesh, (f, v) => f.sharedMesh = v)
            .Property("mesh", f => f.mesh, (f, v) => f.mesh = v));

        SurfaceTypes.Register<MeshRenderer>(types, "MeshRenderer", t => t
            .Base<Behaviour>()
            .Property("sharedMaterial", r => r.sharedMaterial, (r, v) => r.sharedMaterial = v)
            .Property("material", r => r.material, (r, v) => r.material = v)
            .Property("sharedMaterials", r => r.sharedMaterials, (r, v) => r.sharedMaterials = v));
    }
}
