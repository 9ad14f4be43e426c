using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// Draws world sprites as textured quads through rlgl's batch, which joins consecutive quads of one texture into one
/// draw. Sprites are seen from both sides, so face culling is off while they draw.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Func<Texture2D, uint> m_textureIds;

    public SpritePainter(Func<Texture2D, uint> textureIds) => m_textureIds = textureIds;

    /// <summary>Draws the sprites in the order given, in world space (inside a <see cref="CameraSpace"/>).</summary>
    public void Draw(IReadOnlyList<SpriteRenderer> sprites)
    {
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < sprites.Count; i++) Draw(sprites[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(SpriteRenderer renderer)
    {
        if (!renderer.TryGetQuad(out var local, out var uvMin, out var uvMax)) return;
        var material = renderer.sharedMaterial;
        var tint = material is not null && !material.IsDestroyed && material.HasProperty(Material.ColorProperty)
            ? renderer.color * material.color
            : renderer.color;
        Color32 c = tint;
        var toWorld = renderer.transform.localToWorldMatrix;
        uint texture = m_textureIds(renderer.sprite!.texture);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Rl.DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        // Upper-left, lower-left, lower-right, upper-right, the order of rlgl's own quads.
        Corner(toWorld, local.xMin, local.yMax, uvMin.x, uvMax.y);
        Corner(toWorld, local.xMin, local.yMin, uvMin.x, uvMin.y);
        Corner(toWorld, local.xMax, local.yMin, uvMax.x, uvMin.y);
        Corner(toWorld, local.xMax, local.yMax, uvMax.x, uvMax.y);
        Rlgl.End();
    }

    // Texture rows are uploaded top row first, so a texture coordinate counted from the bottom turns over.
    private static void Corner(in Matrix4x4 toWorld, float x, float y, float u, float v)
    {
        var p = toWorld.MultiplyPoint3x4(new Vector3(x, y, 0f));
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }
}
