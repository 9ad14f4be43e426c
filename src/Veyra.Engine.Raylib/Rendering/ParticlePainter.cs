using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// Draws particles as squares facing the camera through rlgl's batch: a system's quads share one texture, so they
/// go to the GPU together in one flush after the system (rlgl flushes early only past its batch's size). Squares
/// face the camera's plane, so face culling is off while they draw.
/// </summary>
internal sealed class ParticlePainter
{
    private readonly Func<Texture2D, uint> m_textureIds;

    public ParticlePainter(Func<Texture2D, uint> textureIds) => m_textureIds = textureIds;

    /// <summary>Draws the systems in the order given, in world space (inside a <see cref="CameraSpace"/>).</summary>
    public void Draw(Camera camera, IReadOnlyList<ParticleSystem> systems)
    {
        var right = camera.transform.right;
        var up = camera.transform.up;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < systems.Count; i++)
        {
            Draw(systems[i], right, up);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var material = system.sharedMaterial;
        bool live = material is not null && !material.IsDestroyed;
        var tint = live && material!.HasProperty(Material.ColorProperty) ? material.color : Color.white;
        uint texture = live && material!.mainTexture is { IsDestroyed: false } picture ? m_textureIds(picture) : Rlgl.GetTextureIdDefault();
        var toWorld = system.simulationToWorldMatrix;
        var particles = system.particles;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Rl.DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Color32 c = p.color * tint;
            var centre = toWorld.MultiplyPoint3x4(p.position);
            var across = right * (p.size * 0.5f);
            var along = up * (p.size * 0.5f);
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            // Upper-left, lower-left, lower-right, upper-right, the order of rlgl's own quads; rows are uploaded top first.
            Corner(centre - across + along, 0f, 0f);
            Corner(centre - across - along, 0f, 1f);
            Corner(centre + across - along, 1f, 1f);
            Corner(centre + across + along, 1f, 0f);
        }
        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }
}
