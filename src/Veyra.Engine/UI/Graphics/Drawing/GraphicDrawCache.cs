namespace Veyra.Engine.UI;

/// <summary>
/// A graphic's vertices as the draw list last placed them (transformed, the groups' alpha multiplied in) with its
/// triangles as indices into them, and where in which list they went. They are kept while the mesh, its matrix and the
/// alpha stay; when the matrix only moved, the vertices are shifted rather than placed again from the mesh.
/// </summary>
internal sealed class GraphicDrawCache
{
    private CanvasDrawVertex[] m_vertices = new CanvasDrawVertex[4];
    private ushort[] m_indices = new ushort[6];
    private UIMesh? m_mesh;
    private int m_meshVersion;
    private Matrix4x4 m_matrix;
    private float m_alpha;
    // The screen height an overlay's vertices were flipped with; NaN for world-space vertices.
    private float m_flipHeight;

    private CanvasDrawList? m_placedIn;
    private int m_placedBuild, m_placedVertex, m_placedIndex;
    private CanvasDrawBatchKey m_placedKey;

    public int vertexCount { get; private set; }

    /// <summary>Indices into <see cref="vertices"/>, three per triangle; empty when <see cref="isExpanded"/>.</summary>
    public ReadOnlySpan<ushort> indices => m_indices.AsSpan(0, isExpanded ? 0 : indexCount);

    public int indexCount { get; private set; }

    public ReadOnlySpan<CanvasDrawVertex> vertices => m_vertices.AsSpan(0, vertexCount);

    /// <summary>
    /// Too many vertices for 16-bit indices: the vertices are the triangles' corners in order, three per triangle, and
    /// the list draws them in runs that fit.
    /// </summary>
    public bool isExpanded { get; private set; }

    /// <summary>Bounds of the vertices (x and y) as placed.</summary>
    public float minX { get; private set; }
    public float minY { get; private set; }
    public float maxX { get; private set; }
    public float maxY { get; private set; }

    /// <summary>
    /// Brings the vertices up to date with <paramref name="mesh"/> under <paramref name="m"/>: overlay vertices in
    /// screen pixels flipped by <paramref name="screenHeight"/>, world vertices when it is NaN. True when they changed.
    /// </summary>
    public bool Refresh(UIMesh mesh, in Matrix4x4 m, float alpha, float screenHeight)
    {
        bool sameSpace = m_flipHeight.Equals(screenHeight);
        if (ReferenceEquals(mesh, m_mesh) && mesh.version == m_meshVersion && alpha == m_alpha && sameSpace)
        {
            if (SameLinearPart(m, m_matrix))
            {
                if (m.m03 == m_matrix.m03 && m.m13 == m_matrix.m13 && m.m23 == m_matrix.m23) return false;
                bool overlay = !float.IsNaN(screenHeight);
                Shift(m.m03 - m_matrix.m03, overlay ? m_matrix.m13 - m.m13 : m.m13 - m_matrix.m13, overlay ? 0f : m.m23 - m_matrix.m23);
                m_matrix = m;
                return true;
            }
        }
        Place(mesh, m, alpha, screenHeight);
        return true;
    }

    /// <summary>
    /// True when <paramref name="list"/>'s previous build put these same vertices and indices where it is about to put
    /// them, under the same batch key: that build's arrays still hold them.
    /// </summary>
    public bool WasPlacedAt(CanvasDrawList list, int build, int vertex, int index, in CanvasDrawBatchKey key) =>
        ReferenceEquals(m_placedIn, list) && m_placedBuild == build - 1 && m_placedVertex == vertex && m_placedIndex == index
        && m_placedKey.Equals(key);

    public void MarkPlaced(CanvasDrawList list, int build, int vertex, int index, in CanvasDrawBatchKey key)
    {
        m_placedIn = list;
        m_placedBuild = build;
        m_placedVertex = vertex;
        m_placedIndex = index;
        m_placedKey = key;
    }

    private static bool SameLinearPart(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 && a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21
        && a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22
        && a.m30 == b.m30 && a.m31 == b.m31 && a.m32 == b.m32 && a.m33 == b.m33;

    private void Shift(float dx, float dy, float dz)
    {
        var target = m_vertices.AsSpan(0, vertexCount);
        for (int i = 0; i < target.Length; i++)
        {
            ref var v = ref target[i];
            v.x += dx;
            v.y += dy;
            v.z += dz;
        }
        minX += dx;
        maxX += dx;
        minY += dy;
        maxY += dy;
    }

    private void Place(UIMesh mesh, in Matrix4x4 m, float alpha, float screenHeight)
    {
        m_mesh = mesh;
        m_meshVersion = mesh.version;
        m_matrix = m;
        m_alpha = alpha;
        m_flipHeight = screenHeight;
        var source = mesh.vertices;
        var triangles = mesh.triangles;
        isExpanded = source.Count > CanvasDrawList.MaxBatchVertices;
        vertexCount = isExpanded ? triangles.Count : source.Count;
        indexCount = triangles.Count;
        if (m_vertices.Length < vertexCount) m_vertices = new CanvasDrawVertex[vertexCount];
        if (!isExpanded)
        {
            if (m_indices.Length < indexCount) m_indices = new ushort[indexCount];
            for (int k = 0; k < indexCount; k++) m_indices[k] = (ushort)triangles[k];
        }
        bool overlay = !float.IsNaN(screenHeight);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < vertexCount; i++)
        {
            var vertex = source[isExpanded ? triangles[i] : i];
            var p = vertex.position;
            float x = m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03;
            float y = m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13;
            float z = overlay ? 0f : m.m20 * p.x + m.m21 * p.y + m.m22 * p.z + m.m23;
            if (overlay) y = screenHeight - y;
            var color = vertex.color;
            if (alpha < 1f) color.a = (byte)(color.a * alpha + 0.5f);
            ref var v = ref m_vertices[i];
            v.x = x;
            v.y = y;
            v.z = z;
            v.u = vertex.uv0.x;
            v.v = 1f - vertex.uv0.y;
            v.color = color;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        (minX, minY, maxX, maxY) = (x0, y0, x1, y1);
    }
}
