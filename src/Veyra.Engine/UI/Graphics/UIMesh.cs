namespace Veyra.Engine.UI;

/// <summary>The triangles a graphic draws, built by <see cref="VertexHelper.FillMesh"/>; three indices per triangle.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> m_vertices = new();
    private readonly List<int> m_triangles = new();

    public IReadOnlyList<UIVertex> vertices => m_vertices;

    public IReadOnlyList<int> triangles => m_triangles;

    /// <summary>Grows every time the mesh is filled, so a renderer can tell when to upload it again.</summary>
    public int version { get; private set; }

    internal void Fill(List<Vector3> positions, List<Color32> colors, List<Vector2> uv0s, List<int> indices)
    {
        m_vertices.Clear();
        for (int i = 0; i < positions.Count; i++) m_vertices.Add(new UIVertex(positions[i], colors[i], uv0s[i]));
        m_triangles.Clear();
        m_triangles.AddRange(indices);
        version++;
    }
}
