namespace Veyra.Engine;

/// <summary>
/// Textured, coloured triangles rebuilt often (a posed skeleton, a clip's frame): vertices and the indices of their
/// triangles in arrays that only grow, so refilling one each frame allocates nothing once it is large enough.
/// </summary>
public sealed class TriangleBuffer
{
    private Vector3[] m_positions = new Vector3[16];
    private Vector2[] m_uvs = new Vector2[16];
    private Color32[] m_colors = new Color32[16];
    private int[] m_indices = new int[24];
    // Where each run of triangles of one texture begins (an index into the indices) and its texture.
    private int[] m_runStarts = new int[4];
    private Texture2D?[] m_runTextures = new Texture2D?[4];

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    public ReadOnlySpan<Vector3> positions => m_positions.AsSpan(0, vertexCount);
    /// <summary>Texture coordinates, (0, 0) at the texture's lower-left.</summary>
    public ReadOnlySpan<Vector2> uvs => m_uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color32> colors => m_colors.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> indices => m_indices.AsSpan(0, indexCount);

    /// <summary>Runs of triangles that sample one texture, in drawing order; one run (the main texture) until <see cref="UseTexture"/> says otherwise.</summary>
    public int runCount { get; private set; }

    public void Clear() => (vertexCount, indexCount, runCount) = (0, 0, 0);

    /// <summary>
    /// The triangles added from now on sample <paramref name="texture"/>; null: the drawing component's main texture.
    /// </summary>
    public void UseTexture(Texture2D? texture)
    {
        if (runCount > 0 && ReferenceEquals(m_runTextures[runCount - 1], texture)) return;
        // A run that holds no triangles yet gives way to the new one.
        if (runCount > 0 && m_runStarts[runCount - 1] == indexCount) runCount--;
        if (runCount > 0 && ReferenceEquals(m_runTextures[runCount - 1], texture)) return;
        if (runCount == m_runStarts.Length)
        {
            Array.Resize(ref m_runStarts, runCount * 2);
            Array.Resize(ref m_runTextures, runCount * 2);
        }
        m_runStarts[runCount] = indexCount;
        m_runTextures[runCount] = texture;
        runCount++;
    }

    /// <summary>Run <paramref name="run"/>: its indices and its texture (null: the main texture).</summary>
    public (int FirstIndex, int IndexCount, Texture2D? Texture) GetRun(int run)
    {
        int end = run + 1 < runCount ? m_runStarts[run + 1] : indexCount;
        return (m_runStarts[run], end - m_runStarts[run], m_runTextures[run]);
    }

    public void AddVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        if (vertexCount == m_positions.Length)
        {
            Array.Resize(ref m_positions, vertexCount * 2);
            Array.Resize(ref m_uvs, vertexCount * 2);
            Array.Resize(ref m_colors, vertexCount * 2);
        }
        m_positions[vertexCount] = position;
        m_uvs[vertexCount] = uv;
        m_colors[vertexCount] = color;
        vertexCount++;
    }

    /// <summary>Adds triangles whose corners count from vertex <paramref name="firstVertex"/>.</summary>
    public void AddTriangles(ReadOnlySpan<int> corners, int firstVertex)
    {
        if (runCount == 0) UseTexture(null);
        while (indexCount + corners.Length > m_indices.Length) Array.Resize(ref m_indices, m_indices.Length * 2);
        for (int i = 0; i < corners.Length; i++)
        {
            int index = firstVertex + corners[i];
            if ((uint)index >= (uint)vertexCount) throw new ArgumentOutOfRangeException(nameof(corners), $"A triangle refers to vertex {index}, which is not there ({vertexCount} vertices).");
            m_indices[indexCount++] = index;
        }
    }

    /// <summary>Appends these triangles to a canvas graphic's mesh.</summary>
    public void AppendTo(UI.VertexHelper vh)
    {
        int first = vh.currentVertCount;
        for (int i = 0; i < vertexCount; i++) vh.AddVert(m_positions[i], m_colors[i], m_uvs[i]);
        for (int i = 0; i < indexCount; i += 3) vh.AddTriangle(first + m_indices[i], first + m_indices[i + 1], first + m_indices[i + 2]);
    }
}
