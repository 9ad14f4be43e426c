using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes, one per sub-mesh, uploaded when first drawn and again when they change
/// (<see cref="Mesh.updateCount"/>), freed once the mesh is destroyed. A copy holds every vertex once with the
/// sub-mesh's indices while they fit Raylib's 16 bits, and one vertex per triangle corner past that, so meshes of
/// any size draw. A change of positions and normals alone
/// (<see cref="Mesh.layoutCount"/> unchanged: a posed skin, a deformed net) rewrites those two buffers in place,
/// which then stay dynamic. An empty sub-mesh has a copy with no vertices, which draws nothing. Needs an open window.
/// </summary>
internal sealed class MeshUploadCache : IDisposable
{
    // rlgl's buffer slots of a mesh, as UploadMesh fills them.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    private readonly Dictionary<Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_released = new();

    private sealed class Entry
    {
        public Rl.Mesh[] Parts = [];
        public int UpdateCount;
        public int LayoutCount;
        public bool Dynamic;
    }

    /// <summary>The copies of the mesh's sub-meshes, in order; the array is the cache's own, kept between frames.</summary>
    public Rl.Mesh[] Get(Mesh mesh)
    {
        if (!m_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Parts = Upload(mesh, dynamic: false), UpdateCount = mesh.updateCount, LayoutCount = mesh.layoutCount };
            m_entries.Add(mesh, entry);
        }
        else if (entry.UpdateCount != mesh.updateCount)
        {
            if (entry.LayoutCount == mesh.layoutCount && entry.Dynamic)
                for (int s = 0; s < entry.Parts.Length; s++) RewritePositions(ref entry.Parts[s], mesh, s);
            else
            {
                // The second change of positions alone makes the copies dynamic, so the ones after it are rewrites.
                entry.Dynamic = entry.LayoutCount == mesh.layoutCount;
                Unload(entry.Parts);
                entry.Parts = Upload(mesh, entry.Dynamic);
            }
            entry.UpdateCount = mesh.updateCount;
            entry.LayoutCount = mesh.layoutCount;
        }
        return entry.Parts;
    }

    /// <summary>Frees the copies of meshes destroyed since the last call.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var mesh in m_entries.Keys)
            if (mesh.IsDestroyed) m_released.Add(mesh);
        foreach (var mesh in m_released)
        {
            Unload(m_entries[mesh].Parts);
            m_entries.Remove(mesh);
        }
        m_released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Unload(entry.Parts);
        m_entries.Clear();
    }

    private static void Unload(Rl.Mesh[] parts)
    {
        foreach (var part in parts)
            if (part.VertexCount > 0) RaylibApi.UnloadMesh(part);
    }

    private static Rl.Mesh[] Upload(Mesh mesh, bool dynamic)
    {
        var parts = new Rl.Mesh[mesh.subMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = Upload(mesh, s, dynamic);
        return parts;
    }

    // A copy of a mesh whose indices fit in 16 bits holds each vertex once, with the sub-mesh's indices; a larger one
    // holds one vertex per triangle corner, slot c being the corner's vertex.
    private static bool Indexed(Mesh mesh) => mesh.vertexCount <= ushort.MaxValue + 1;

    private static unsafe void RewritePositions(ref Rl.Mesh gpu, Mesh mesh, int subMesh)
    {
        if (gpu.VertexCount == 0) return;
        var (start, end) = mesh.SubMeshRange(subMesh);
        var triangles = mesh.rawTriangles[start..end];
        var positions = mesh.rawVertices;
        var normals = mesh.rawNormals;
        bool hasNormals = normals.Length == positions.Length, indexed = gpu.Indices != null;
        for (int slot = 0; slot < gpu.VertexCount; slot++)
        {
            int i = indexed ? slot : triangles[slot];
            var p = positions[i];
            gpu.Vertices[slot * 3] = p.x;
            gpu.Vertices[slot * 3 + 1] = p.y;
            gpu.Vertices[slot * 3 + 2] = p.z;
            if (!hasNormals) continue;
            var n = normals[i];
            gpu.Normals[slot * 3] = n.x;
            gpu.Normals[slot * 3 + 1] = n.y;
            gpu.Normals[slot * 3 + 2] = n.z;
        }
        int bytes = gpu.VertexCount * 3 * sizeof(float);
        RaylibApi.UpdateMeshBuffer(gpu, PositionBuffer, gpu.Vertices, bytes, 0);
        if (hasNormals) RaylibApi.UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, bytes, 0);
    }

    // Normals, texture coordinates and colours that do not match the vertices are left out (zero normals and
    // coordinates, white colours).
    private static unsafe Rl.Mesh Upload(Mesh mesh, int subMesh, bool dynamic)
    {
        var (start, end) = mesh.SubMeshRange(subMesh);
        if (start == end) return default;
        var triangles = mesh.rawTriangles[start..end];
        var positions = mesh.rawVertices;
        var normals = mesh.rawNormals;
        var uv = mesh.rawUv;
        var uv2 = mesh.rawUv2;
        var colors = mesh.rawColors;
        bool hasUv2 = uv2.Length == positions.Length && uv2.Length > 0;
        bool hasNormals = normals.Length == positions.Length, hasUv = uv.Length == positions.Length;
        bool hasColors = colors.Length == positions.Length, indexed = Indexed(mesh);
        var gpu = new Rl.Mesh(indexed ? positions.Length : triangles.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (hasColors) gpu.AllocColors();
        if (hasUv2) gpu.AllocTexCoords2();
        if (indexed)
        {
            gpu.AllocIndices();
            for (int corner = 0; corner < triangles.Length; corner++) gpu.Indices[corner] = (ushort)triangles[corner];
        }
        for (int slot = 0; slot < gpu.VertexCount; slot++)
        {
            int i = indexed ? slot : triangles[slot];
            var p = positions[i];
            gpu.Vertices[slot * 3] = p.x;
            gpu.Vertices[slot * 3 + 1] = p.y;
            gpu.Vertices[slot * 3 + 2] = p.z;
            var n = hasNormals ? normals[i] : Vector3.zero;
            gpu.Normals[slot * 3] = n.x;
            gpu.Normals[slot * 3 + 1] = n.y;
            gpu.Normals[slot * 3 + 2] = n.z;
            // Texture rows come top first, so v counts down from the top.
            var t = hasUv ? uv[i] : Vector2.zero;
            gpu.TexCoords[slot * 2] = t.x;
            gpu.TexCoords[slot * 2 + 1] = 1f - t.y;
            // Lightmap coordinates go up as given: the shader applies the renderer's scale and offset before turning v.
            if (hasUv2)
            {
                gpu.TexCoords2[slot * 2] = uv2[i].x;
                gpu.TexCoords2[slot * 2 + 1] = uv2[i].y;
            }
            if (!hasColors) continue;
            Color32 c = colors[i];
            gpu.Colors[slot * 4] = c.r;
            gpu.Colors[slot * 4 + 1] = c.g;
            gpu.Colors[slot * 4 + 2] = c.b;
            gpu.Colors[slot * 4 + 3] = c.a;
        }
        RaylibApi.UploadMesh(ref gpu, dynamic);
        return gpu;
    }
}
