using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// Draws skeletons and vector clips in the world as triangles through rlgl's batch, one run of triangles per texture
/// (rlgl joins consecutive runs and renderers of one texture into one draw). They are seen from both sides, so face culling is off while they draw.
/// </summary>
internal sealed class DynamicMeshPainter
{
    private readonly Func<Texture2D, uint> m_textureIds;

    public DynamicMeshPainter(Func<Texture2D, uint> textureIds) => m_textureIds = textureIds;

    /// <summary>Draws the renderers in the order given, in world space (inside a <see cref="CameraSpace"/>).</summary>
    public void Draw(IReadOnlyList<DynamicMeshRenderer> renderers)
    {
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++) Draw(renderers[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(DynamicMeshRenderer renderer)
    {
        var triangles = renderer.GetTriangles();
        if (triangles.indexCount == 0) return;
        var material = renderer.sharedMaterial;
        Color32 tint = material is not null && !material.IsDestroyed && material.HasProperty(Material.ColorProperty) ? material.color : Color.white;
        uint mainTexture = renderer.mainTexture is { } picture ? m_textureIds(picture) : Rlgl.GetTextureIdDefault();
        float unit = 1f / renderer.pixelsPerUnit;
        var toWorld = renderer.transform.localToWorldMatrix * Matrix4x4.Scale(new Vector3(unit, unit, unit));
        var positions = triangles.positions;
        var uvs = triangles.uvs;
        var colors = triangles.colors;
        var indices = triangles.indices;
        for (int run = 0; run < triangles.runCount; run++)
        {
            var (first, count, own) = triangles.GetRun(run);
            uint texture = own is { IsDestroyed: false } ? m_textureIds(own) : mainTexture;
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Rl.DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            for (int i = first; i < first + count; i++)
            {
                int v = indices[i];
                var c = colors[v];
                var p = toWorld.MultiplyPoint3x4(positions[v]);
                Rlgl.Color4ub((byte)(c.r * tint.r / 255), (byte)(c.g * tint.g / 255), (byte)(c.b * tint.b / 255), (byte)(c.a * tint.a / 255));
                // Texture rows are uploaded top row first, so a texture coordinate counted from the bottom turns over.
                Rlgl.TexCoord2f(uvs[v].x, 1f - uvs[v].y);
                Rlgl.Vertex3f(p.x, p.y, p.z);
            }
            Rlgl.End();
        }
    }
}
