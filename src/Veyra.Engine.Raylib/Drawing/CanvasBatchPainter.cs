using Veyra.Engine.UI;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Veyra.Engine.Raylib.Rendering;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// Draws a built canvas draw list as rlgl triangles: one texture switch per batch, a scissor cut for clipped batches,
/// and a batch whose material has a shader through its first pass with the material's uniforms (the rest through
/// Raylib's default shader). Needs an open window.
/// </summary>
internal sealed class CanvasBatchPainter : IDisposable
{
    private readonly ShaderPrograms m_shaders = new("graphics drawn with it use the default UI shader");
    private readonly Func<Texture2D, uint> m_textureIds;

    public CanvasBatchPainter(Func<Texture2D, uint> textureIds) => m_textureIds = textureIds;

    /// <param name="inWorld">The list was built for a camera (world-space vertices) rather than for the screen.</param>
    public void Draw(CanvasDrawList list, bool inWorld)
    {
        var vertices = list.vertices;
        var batches = list.batches;
        // Mirrored graphics and the engine's y-up meshes wind either way; draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool scissorOn = false;
        var scissor = default(Rect);
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.isClipped && (!scissorOn || !scissor.Equals(batch.scissor)))
            {
                scissor = batch.scissor;
                RaylibApi.BeginScissorMode((int)scissor.x, (int)scissor.y, (int)scissor.width, (int)scissor.height);
                scissorOn = true;
            }
            else if (!batch.isClipped && scissorOn)
            {
                RaylibApi.EndScissorMode();
                scissorOn = false;
            }
            uint texture = batch.texture is null ? Rlgl.GetTextureIdDefault() : m_textureIds(batch.texture);
            var program = batch.material is null ? null : BeginMaterial(batch, texture);
            // rlgl opens a new draw (in quad mode) on a texture change, and Begin resets the texture when it
            // switches that draw to triangles: so the texture is set on both sides of Begin.
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Rl.DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            int end = batch.firstVertex + batch.vertexCount;
            if (inWorld)
            {
                for (int i = batch.firstVertex; i < end; i++)
                {
                    ref readonly var v = ref vertices[i];
                    Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                    Rlgl.TexCoord2f(v.u, v.v);
                    Rlgl.Vertex3f(v.x, v.y, v.z);
                }
            }
            else
            {
                for (int i = batch.firstVertex; i < end; i++)
                {
                    ref readonly var v = ref vertices[i];
                    Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                    Rlgl.TexCoord2f(v.u, v.v);
                    Rlgl.Vertex2f(v.x, v.y);
                }
            }
            Rlgl.End();
            if (program is not null) RaylibApi.EndShaderMode();
        }
        Rlgl.SetTexture(0);
        if (scissorOn) RaylibApi.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => m_shaders.Dispose();

    // A material named by its shader only, or one whose pass does not compile, draws with the default shader.
    private ShaderPrograms.Program? BeginMaterial(in CanvasDrawBatch batch, uint texture)
    {
        var material = batch.material!;
        if (material.shader is not { passCount: > 0 } shader || m_shaders.Get(shader, 0) is not { } program) return null;
        RaylibApi.BeginShaderMode(program.Shader);
        var (width, height) = batch.texture is { } t ? (t.width, t.height) : (1, 1);
        var gpu = new Rl.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        program.Uniforms.Apply(program.Shader, material, gpu, m_textureIds);
        return program;
    }
}
