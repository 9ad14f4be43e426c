namespace Veyra.Engine;

/// <summary>
/// Triangles for the 3D scene, made in code or loaded from a model: vertex positions with optional normals, texture
/// coordinates, colours and bone weights (each either empty or one per vertex), the bind poses of a skin, and
/// triangles as three vertex indices each, front faces winding clockwise as seen, in one or more sub-meshes. The
/// array properties are copied in and out; <see cref="SetVertices"/>, <see cref="SetNormals"/> and the raw views
/// read and write without copies for code that changes a mesh every step. Setting the triangles fits the bounds to
/// the vertices; <see cref="updateCount"/> tells backends that hold a GPU copy to refresh it, and
/// <see cref="layoutCount"/> whether more than the positions and normals changed.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector2[] m_uv = [];
    private Vector2[] m_uv2 = [];
    private Color[] m_colors = [];
    private BoneWeight[] m_boneWeights = [];
    private Matrix4x4[] m_bindposes = [];
    private int[] m_triangles = [];
    // Where each sub-mesh's indices start in m_triangles; sub-mesh i runs to the next start (or the end).
    private int[] m_subMeshStarts = [0];

    public Mesh()
    {
    }

    /// <summary>A copy of <paramref name="source"/>, changed independently from then on.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        // Arrays are replaced, never written in place, except the positions and normals, which are copied.
        m_vertices = (Vector3[])source.m_vertices.Clone();
        m_normals = (Vector3[])source.m_normals.Clone();
        m_uv = source.m_uv;
        m_uv2 = source.m_uv2;
        m_colors = source.m_colors;
        m_boneWeights = source.m_boneWeights;
        m_bindposes = source.m_bindposes;
        m_triangles = source.m_triangles;
        m_subMeshStarts = source.m_subMeshStarts;
        bounds = source.bounds;
    }

    public int vertexCount => m_vertices.Length;

    /// <summary>Setting fewer vertices than the triangles use drops the triangles.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetVertices(value);
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])m_normals.Clone();
        set => m_normals = PerVertex(value, nameof(normals));
    }

    public Vector2[] uv
    {
        get => (Vector2[])m_uv.Clone();
        set => m_uv = PerVertex(value, nameof(uv));
    }

    /// <summary>The second texture coordinates: where each vertex reads a renderer's lightmap.</summary>
    public Vector2[] uv2
    {
        get => (Vector2[])m_uv2.Clone();
        set => m_uv2 = PerVertex(value, nameof(uv2));
    }

    public Color[] colors
    {
        get => (Color[])m_colors.Clone();
        set => m_colors = PerVertex(value, nameof(colors));
    }

    /// <summary>The bones moving each vertex, indices into the skinned renderer's bones and <see cref="bindposes"/>.</summary>
    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])m_boneWeights.Clone();
        set => m_boneWeights = PerVertex(value, nameof(boneWeights));
    }

    /// <summary>Per bone, the matrix from the mesh's space into the bone's space as the mesh was modelled.</summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])m_bindposes.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_bindposes = (Matrix4x4[])value.Clone();
            Changed(layout: true);
        }
    }

    /// <summary>Every sub-mesh's triangles one after the other; setting them makes the mesh one sub-mesh.</summary>
    public int[] triangles
    {
        get => (int[])m_triangles.Clone();
        set
        {
            subMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>Setting it keeps the first sub-meshes' triangles and gives new ones none.</summary>
    public int subMeshCount
    {
        get => m_subMeshStarts.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            if (value == m_subMeshStarts.Length) return;
            var starts = new int[value];
            for (int i = 0; i < value; i++) starts[i] = i < m_subMeshStarts.Length ? m_subMeshStarts[i] : m_triangles.Length;
            m_triangles = m_triangles[..(value < m_subMeshStarts.Length ? m_subMeshStarts[value] : m_triangles.Length)];
            m_subMeshStarts = starts;
            Changed(layout: true);
        }
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Goes up by one each time the mesh changes.</summary>
    public int updateCount { get; private set; }

    /// <summary>Goes up by one each time anything but the positions and normals changes (their count included).</summary>
    public int layoutCount { get; private set; }

    /// <summary>The vertices as they are, read-only and without the copy <see cref="vertices"/> makes; for renderers.</summary>
    public ReadOnlySpan<Vector3> rawVertices => m_vertices;

    /// <summary>The normals as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<Vector3> rawNormals => m_normals;

    /// <summary>The texture coordinates as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<Vector2> rawUv => m_uv;

    /// <summary>The second texture coordinates as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<Vector2> rawUv2 => m_uv2;

    /// <summary>The vertex colours as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<Color> rawColors => m_colors;

    /// <summary>The bone weights as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<BoneWeight> rawBoneWeights => m_boneWeights;

    /// <summary>The bind poses as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<Matrix4x4> rawBindposes => m_bindposes;

    /// <summary>The triangle indices of every sub-mesh as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<int> rawTriangles => m_triangles;

    /// <summary>
    /// Replaces the positions. With as many as there are now this writes in place and allocates nothing; another
    /// count allocates and drops the triangles that no longer fit.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == m_vertices.Length)
        {
            positions.CopyTo(m_vertices);
            Changed(layout: false);
            return;
        }
        m_vertices = positions.ToArray();
        if (Array.Exists(m_triangles, i => i >= m_vertices.Length))
        {
            m_triangles = [];
            m_subMeshStarts = new int[m_subMeshStarts.Length];
        }
        Changed(layout: true);
    }

    /// <summary>Replaces the normals, one per vertex; in place and without allocating when the count is unchanged.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != m_vertices.Length)
            throw new ArgumentException($"The mesh has {m_vertices.Length} vertices but {values.Length} normals were given.", nameof(values));
        if (m_normals.Length == values.Length) values.CopyTo(m_normals);
        else m_normals = values.ToArray();
        Changed(layout: false);
    }

    /// <summary>Copies the positions into <paramref name="into"/>, which must hold <see cref="vertexCount"/> of them.</summary>
    public void GetVertices(Span<Vector3> into)
    {
        if (into.Length < m_vertices.Length) throw new ArgumentException($"The mesh has {m_vertices.Length} vertices; the space given holds {into.Length}.", nameof(into));
        m_vertices.CopyTo(into);
    }

    /// <summary>A copy of one sub-mesh's triangle indices.</summary>
    public int[] GetTriangles(int submesh)
    {
        var (start, end) = SubMeshRange(submesh);
        return m_triangles[start..end];
    }

    /// <summary>The index range of one sub-mesh within <see cref="rawTriangles"/>.</summary>
    public (int Start, int End) SubMeshRange(int submesh)
    {
        if ((uint)submesh >= (uint)m_subMeshStarts.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"The mesh has {m_subMeshStarts.Length} sub-meshes; there is no sub-mesh {submesh}.");
        return (m_subMeshStarts[submesh], submesh + 1 < m_subMeshStarts.Length ? m_subMeshStarts[submesh + 1] : m_triangles.Length);
    }

    /// <summary>Replaces one sub-mesh's triangles and fits the bounds to the vertices.</summary>
    public void SetTriangles(int[] indices, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangles need three indices each; {indices.Length} is not a multiple of 3.", nameof(indices));
        int bad = Array.FindIndex(indices, i => i < 0 || i >= m_vertices.Length);
        if (bad >= 0) throw new ArgumentOutOfRangeException(nameof(indices), $"Triangle index {indices[bad]} is outside the {m_vertices.Length} vertices.");
        var (start, end) = SubMeshRange(submesh);
        m_triangles = [.. m_triangles.AsSpan(0, start), .. indices, .. m_triangles.AsSpan(end)];
        var starts = (int[])m_subMeshStarts.Clone();
        for (int i = submesh + 1; i < starts.Length; i++) starts[i] += indices.Length - (end - start);
        m_subMeshStarts = starts;
        RecalculateBounds();
        Changed(layout: true);
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 low = m_vertices[0], high = m_vertices[0];
        foreach (var v in m_vertices)
        {
            low = Vector3.Min(low, v);
            high = Vector3.Max(high, v);
        }
        var box = new Bounds();
        box.SetMinMax(low, high);
        bounds = box;
    }

    /// <summary>
    /// Replaces this mesh with the parts of <paramref name="combine"/> one after the other: each part brings all of
    /// its mesh's vertices and the triangles of its sub-mesh, moved by its transform when
    /// <paramref name="useMatrices"/>, as one sub-mesh (<paramref name="mergeSubMeshes"/>) or one sub-mesh per
    /// part. Bone weights and bind poses come along: each distinct mesh adds its bind poses once, in the order the
    /// meshes first appear, and its weights point at its own bind poses in the combined list.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        MeshCombiner.Combine(this, combine, mergeSubMeshes, useMatrices);
    }

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_uv = [];
        m_uv2 = [];
        m_colors = [];
        m_boneWeights = [];
        m_bindposes = [];
        m_triangles = [];
        m_subMeshStarts = [0];
        bounds = default;
        Changed(layout: true);
    }

    // For the combiner, which has checked every array's length: takes the arrays without copying them.
    internal void Assign(Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[] colors, BoneWeight[] weights, Matrix4x4[] bindposes, int[] triangles, int[] subMeshStarts)
    {
        (m_vertices, m_normals, m_uv, m_colors, m_boneWeights, m_bindposes) = (positions, normals, uv, colors, weights, bindposes);
        (m_triangles, m_subMeshStarts) = (triangles, subMeshStarts);
        RecalculateBounds();
        Changed(layout: true);
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != m_vertices.Length)
            throw new ArgumentException($"The mesh has {m_vertices.Length} vertices but {value.Length} {what} were given.", nameof(value));
        Changed(layout: true);
        return (T[])value.Clone();
    }

    private void Changed(bool layout)
    {
        updateCount++;
        if (layout) layoutCount++;
    }
}
