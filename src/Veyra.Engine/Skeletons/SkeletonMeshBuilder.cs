namespace Veyra.Engine;

/// <summary>
/// Turns a posed skeleton into triangles: each slot's attachment, back to front, its vertices in the skeleton's
/// space, its texture coordinates mapped into its atlas region, tinted by the given colour, the skeleton's and the
/// slot's. A region the atlas lacks leaves its slot out, with one warning per region for as long as the builder lives.
/// An attachment showing a picture of its own (a region clone) draws from that picture's texture in a run of its own,
/// or, for a component that draws one texture only, is left out with one warning.
/// </summary>
public sealed class SkeletonMeshBuilder
{
    private readonly HashSet<string> m_missingRegionsWarned = new(StringComparer.Ordinal);
    private readonly HashSet<Sprite> m_otherTexturesWarned = new();
    private Vector2[] m_vertices = new Vector2[16];
    private Vector2[] m_uvs = new Vector2[16];

    public TriangleBuffer mesh { get; } = new();

    /// <summary>Forgets which missing regions were reported, for a new skeleton or atlas.</summary>
    public void ResetWarnings()
    {
        m_missingRegionsWarned.Clear();
        m_otherTexturesWarned.Clear();
    }

    /// <summary>
    /// Refills <see cref="mesh"/>; <paramref name="owner"/>, the drawing component, is named in a warning.
    /// <paramref name="atlasTextureOnly"/>: the component draws the atlas texture alone.
    /// </summary>
    public void Build(Skeleton skeleton, SkeletonAtlas atlas, Color tint, Component owner, bool atlasTextureOnly)
    {
        mesh.Clear();
        var slots = skeleton.slots;
        var skeletonTint = tint * skeleton.color;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.attachment is not { } attachment) continue;
            var region = attachment.sprite is { IsDestroyed: false } own ? own : atlas.FindRegion(attachment.region);
            if (region is null)
            {
                if (m_missingRegionsWarned.Add(attachment.region))
                    Debug.LogWarning($"{owner.GetType().Name} '{owner.name}': the atlas has no region '{attachment.region}' (slot '{slot.name}'), so that slot is not drawn.");
                continue;
            }
            bool ownTexture = !ReferenceEquals(region.texture, atlas.texture);
            if (ownTexture && atlasTextureOnly)
            {
                if (m_otherTexturesWarned.Add(region))
                    Debug.LogWarning($"{owner.GetType().Name} '{owner.name}': slot '{slot.name}' shows '{region.name}' from texture '{region.texture.name}', not the atlas; this component draws the atlas texture only, so that slot is not drawn.");
                continue;
            }
            mesh.UseTexture(ownTexture ? region.texture : null);
            int count = attachment.vertexCount;
            if (m_vertices.Length < count)
            {
                m_vertices = new Vector2[count];
                m_uvs = new Vector2[count];
            }
            var vertices = m_vertices.AsSpan(0, count);
            var uvs = m_uvs.AsSpan(0, count);
            attachment.ComputeWorldVertices(skeleton, slot, vertices);
            attachment.GetRegionUVs(uvs);
            var (uvMin, uvMax) = UI.SpriteMeshes.OuterUV(region);
            Color32 colour = skeletonTint * slot.color;
            int first = mesh.vertexCount;
            for (int v = 0; v < count; v++)
            {
                var uv = new Vector2(uvMin.x + (uvMax.x - uvMin.x) * uvs[v].x, uvMin.y + (uvMax.y - uvMin.y) * uvs[v].y);
                mesh.AddVertex(new Vector3(vertices[v].x, vertices[v].y, 0f), uv, colour);
            }
            mesh.AddTriangles(attachment.triangles, first);
        }
    }
}
