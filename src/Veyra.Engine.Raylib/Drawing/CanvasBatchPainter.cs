using Veyra.Engine.UI;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Veyra.Engine.Raylib.Rendering;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// Draws a built canvas draw list: its vertices and indices kept on the GPU (<see cref="CanvasVertexBuffers"/>, sent
/// again only when the list changed) and one draw per batch, with a texture switch per batch and a scissor cut
/// for clipped batches. A batch whose material has a shader goes through rlgl's own batch instead, through its first
/// pass with the material's uniforms (rlgl binds the extra textures those name when it draws); the rest draw with
/// Raylib's default shader. Needs an open window.
/// </summary>
internal sealed class CanvasBatchPainter : IDisposable
{
    private readonly ShaderPrograms m_shaders = new("graphics drawn with it use the default UI shader");
    private readonly CanvasVertexBuffers m_buffers = new();
    private readonly Func<Texture2D, uint> m_textureIds;
    private readonly TextureLookup m_textures;

    public CanvasBatchPainter(Func<Texture2D, uint> textureIds)
    {
        m_textureIds = textureIds;
        // Canvas materials bind pictures only; a render texture property reads white.
        m_textures = new TextureLookup(textureIds, static _ => null);
    }

    /// <param name="inWorld">The list was built for a camera (world-space vertices) rather than for the screen.</param>
    public void Draw(CanvasDrawList list, bool inWorld)
    {
        var batches = list.batches;
        // Mirrored graphics and the engine's y-up meshes wind either way; draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool scissorOn = false;
        var scissor = default(Rect);
        bool bound = false;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            bool cutChanges = batch.isClipped ? !scissorOn || !scissor.Equals(batch.scissor) : scissorOn;
            // Raylib flushes its own batch when the scissor changes, which unbinds the arrays and shader bound here.
            if (cutChanges && bound) EndArrays(ref bound);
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
            if (batch.material is not null && BeginMaterial(batch, texture) is not null)
            {
                if (bound) EndArrays(ref bound);
                DrawThroughRlgl(list, batch, texture, inWorld);
                RaylibApi.EndShaderMode();
                continue;
            }
            if (!bound) BeginArrays(list, ref bound);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            m_buffers.Draw(batch);
        }
        if (bound) EndArrays(ref bound);
        Rlgl.SetTexture(0);
        if (scissorOn) RaylibApi.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        m_buffers.Dispose();
        m_shaders.Dispose();
    }

    // The default shader with the matrices rlgl holds now (the screen's, or the camera's inside its space).
    private unsafe void BeginArrays(CanvasDrawList list, ref bool bound)
    {
        uint shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)Rl.ShaderLocationIndex.MatrixMvp],
            Rl.Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int diffuse = locations[(int)Rl.ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var white = new System.Numerics.Vector4(1f, 1f, 1f, 1f);
            Rlgl.SetUniform(diffuse, &white, (int)Rl.ShaderUniformDataType.Vec4, 1);
        }
        int sampler = locations[(int)Rl.ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            int unit = 0;
            Rlgl.SetUniform(sampler, &unit, (int)Rl.ShaderUniformDataType.Int, 1);
        }
        m_buffers.Bind(list);
        bound = true;
    }

    private void EndArrays(ref bool bound)
    {
        m_buffers.Unbind();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        bound = false;
    }

    // rlgl opens a new draw (in quad mode) on a texture change, and Begin resets the texture when it switches that
    // draw to triangles: so the texture is set on both sides of Begin.
    private static void DrawThroughRlgl(CanvasDrawList list, in CanvasDrawBatch batch, uint texture, bool inWorld)
    {
        var vertices = list.vertices;
        var indices = list.indices.Slice(batch.firstIndex, batch.indexCount);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Rl.DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (int i = 0; i < indices.Length; i++)
        {
            ref readonly var v = ref vertices[batch.firstVertex + indices[i]];
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.u, v.v);
            if (inWorld) Rlgl.Vertex3f(v.x, v.y, v.z);
            else Rlgl.Vertex2f(v.x, v.y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    // A material named by its shader only, or one whose pass does not compile, draws with the default shader.
    private ShaderPrograms.Program? BeginMaterial(in CanvasDrawBatch batch, uint texture)
    {
        var material = batch.material!;
        if (material.shader is not { passCount: > 0 } shader || m_shaders.Get(shader, 0) is not { } program) return null;
        RaylibApi.BeginShaderMode(program.Shader);
        var (width, height) = batch.texture is { } t ? (t.width, t.height) : (1, 1);
        var gpu = new Rl.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        program.Uniforms.Apply(program.Shader, material, gpu, m_textures);
        return program;
    }
}
