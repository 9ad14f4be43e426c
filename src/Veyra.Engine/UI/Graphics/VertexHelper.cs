namespace Veyra.Engine.UI;

/// <summary>
/// Builds a UI mesh: vertices and the triangles between them. Graphics fill one in their mesh step and mesh modifiers
/// change it; as a stream it can also be read and written with three vertices per triangle.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<Vector3> m_positions = new();
    private readonly List<Color32> m_colors = new();
    private readonly List<Vector2> m_uv0s = new();
    private readonly List<int> m_indices = new();

    public int currentVertCount => m_positions.Count;

    public int currentIndexCount => m_indices.Count;

    public void Clear()
    {
        m_positions.Clear();
        m_colors.Clear();
        m_uv0s.Clear();
        m_indices.Clear();
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        vertex.position = m_positions[i];
        vertex.color = m_colors[i];
        vertex.uv0 = m_uv0s[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        m_positions[i] = vertex.position;
        m_colors[i] = vertex.color;
        m_uv0s[i] = vertex.uv0;
    }

    /// <summary>Multiplies every vertex colour by <paramref name="tint"/>.</summary>
    public void Tint(Color tint)
    {
        for (int i = 0; i < m_colors.Count; i++) m_colors[i] = (Color32)((Color)m_colors[i] * tint);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0)
    {
        m_positions.Add(position);
        m_colors.Add(color);
        m_uv0s.Add(uv0);
    }

    public void AddVert(UIVertex vertex) => AddVert(vertex.position, vertex.color, vertex.uv0);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        int count = m_positions.Count;
        if ((uint)idx0 >= (uint)count || (uint)idx1 >= (uint)count || (uint)idx2 >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(idx0), $"A triangle refers to a vertex that is not there ({count} vertices).");
        m_indices.Add(idx0);
        m_indices.Add(idx1);
        m_indices.Add(idx2);
    }

    /// <summary>Adds four corners in order around the quad, as two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Length != 4) throw new ArgumentException("A quad has four vertices.", nameof(verts));
        int start = currentVertCount;
        foreach (var v in verts) AddVert(v);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices with their own triangle indices (counted from the first vertex added).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(indices);
        int start = currentVertCount;
        foreach (var v in verts) AddVert(v);
        for (int i = 0; i + 2 < indices.Count; i += 3) AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }

    /// <summary>Adds a stream in which every three vertices make a triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        int start = currentVertCount;
        foreach (var v in verts) AddVert(v);
        for (int i = 0; i + 2 < verts.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// <summary>The mesh as a stream: one vertex per triangle corner, so six per quad.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (int i in m_indices) stream.Add(new UIVertex(m_positions[i], m_colors[i], m_uv0s[i]));
    }

    public void FillMesh(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Fill(m_positions, m_colors, m_uv0s, m_indices);
    }
}
