namespace Veyra.Engine;

/// <summary>
/// A picture from an atlas region drawn as triangles between free vertices. Each vertex is a weighted sum of points
/// in the spaces of one or more bones (a vertex on the slot's bone alone has one influence of weight 1), so a mesh
/// bends where the bones it is weighted to turn. Texture coordinates run 0 to 1 inside the region, from its lower-left.
/// </summary>
public sealed class MeshAttachment : Attachment
{
    private readonly MeshInfluence[] m_influences;
    // Vertex i takes influences [m_firstInfluence[i], m_firstInfluence[i + 1]).
    private readonly int[] m_firstInfluence;
    private readonly Vector2[] m_uvs;
    private readonly int[] m_triangles;

    public MeshAttachment(string name, string region, IReadOnlyList<MeshInfluence[]> vertices, Vector2[] uvs, int[] triangles) : base(name, region, null)
    {
        if (vertices.Count != uvs.Length) throw new ArgumentException("A mesh needs one texture coordinate per vertex.", nameof(uvs));
        if (triangles.Length == 0 || triangles.Length % 3 != 0 || Array.Exists(triangles, t => (uint)t >= (uint)vertices.Count))
            throw new ArgumentException("Triangles come in threes of vertex indices.", nameof(triangles));
        m_firstInfluence = new int[vertices.Count + 1];
        var influences = new List<MeshInfluence>();
        for (int i = 0; i < vertices.Count; i++)
        {
            if (vertices[i].Length == 0) throw new ArgumentException($"Vertex {i} has no bone.", nameof(vertices));
            m_firstInfluence[i] = influences.Count;
            influences.AddRange(vertices[i]);
        }
        m_firstInfluence[^1] = influences.Count;
        m_influences = influences.ToArray();
        m_uvs = uvs;
        m_triangles = triangles;
    }

    private MeshAttachment(MeshAttachment source, string region, Sprite? sprite) : base(source.name, region, sprite)
    {
        m_influences = source.m_influences;
        m_firstInfluence = source.m_firstInfluence;
        m_uvs = source.m_uvs;
        m_triangles = source.m_triangles;
    }

    public override int vertexCount => m_uvs.Length;

    public override ReadOnlySpan<int> triangles => m_triangles;

    /// <summary>Shares the vertices, weights and mapping (a linked copy); only the picture differs.</summary>
    protected override Attachment Clone(string newRegion, Sprite? newSprite) => new MeshAttachment(this, newRegion, newSprite);

    public override void ComputeWorldVertices(Skeleton skeleton, Slot slot, Span<Vector2> vertices)
    {
        var bones = skeleton.bones;
        for (int v = 0; v < m_uvs.Length; v++)
        {
            float x = 0f, y = 0f;
            for (int i = m_firstInfluence[v]; i < m_firstInfluence[v + 1]; i++)
            {
                ref readonly var influence = ref m_influences[i];
                var point = bones[influence.boneIndex].LocalToWorld(influence.position);
                x += point.x * influence.weight;
                y += point.y * influence.weight;
            }
            vertices[v] = new Vector2(x, y);
        }
    }

    public override void GetRegionUVs(Span<Vector2> uvs) => m_uvs.CopyTo(uvs);
}
