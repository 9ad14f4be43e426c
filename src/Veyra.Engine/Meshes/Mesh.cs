namespace Veyra.Engine;

/// <summary>
/// Triangles for the 3D scene, made in code: vertex positions with optional normals, texture coordinates and colours
/// (each either empty or one per vertex), and triangles as three vertex indices each, front faces winding clockwise
/// as seen. The arrays are copied in and out. Setting the triangles fits the bounds to the vertices;
/// <see cref="updateCount"/> tells backends that hold a GPU copy to refresh it.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector2[] m_uv = [];
    private Vector2[] m_uv2 = [];
    private Color[] m_colors = [];
    private int[] m_triangles = [];

    public Mesh()
    {
    }

    /// <summary>A copy of <paramref name="source"/>, changed independently from then on.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        m_vertices = source.m_vertices;
        m_normals = source.m_normals;
        m_uv = source.m_uv;
        m_uv2 = source.m_uv2;
        m_colors = source.m_colors;
        m_triangles = source.m_triangles;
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
            m_vertices = (Vector3[])value.Clone();
            if (Array.Exists(m_triangles, i => i >= m_vertices.Length)) m_triangles = [];
            Changed();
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

    public int[] triangles
    {
        get => (int[])m_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Triangles need three indices each; {value.Length} is not a multiple of 3.", nameof(value));
            int bad = Array.FindIndex(value, i => i < 0 || i >= m_vertices.Length);
            if (bad >= 0) throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {value[bad]} is outside the {m_vertices.Length} vertices.");
            m_triangles = (int[])value.Clone();
            RecalculateBounds();
            Changed();
        }
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Goes up by one each time the mesh changes.</summary>
    public int updateCount { get; private set; }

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

    /// <summary>The triangle indices as they are, read-only and without a copy.</summary>
    public ReadOnlySpan<int> rawTriangles => m_triangles;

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

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_uv = [];
        m_uv2 = [];
        m_colors = [];
        m_triangles = [];
        bounds = default;
        Changed();
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != m_vertices.Length)
            throw new ArgumentException($"The mesh has {m_vertices.Length} vertices but {value.Length} {what} were given.", nameof(value));
        Changed();
        return (T[])value.Clone();
    }

    private void Changed() => updateCount++;
}
