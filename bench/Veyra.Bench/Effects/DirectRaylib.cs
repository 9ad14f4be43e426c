/*
 * Wraps the Raylib and rlgl calls that the direct effect passes are built from, all of which need
 * a current OpenGL context. TargetWithDepth makes targets whose depth CopyDepth can carry from one
 * to another, Load compiles shaders, Set fills their uniforms and FullScreen runs a pass over the
 * current target. Raylib queues quads in a batch, so the order of flushes and state changes
 * matters here.
 */
using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Effects;

/// <summary>What the hand-written Raylib versions of the effects share: targets with a depth texture, the depth copy, full-screen draws.</summary>
internal static partial class DirectRaylib
{
    /// <summary>A render texture whose depth is a texture (as the engine makes them), so it can be copied and sampled.</summary>
    public static unsafe Rl.RenderTexture2D TargetWithDepth(int width, int height)
    {
        uint framebuffer = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(framebuffer);
        uint color = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        // The false asks for a texture instead of a renderbuffer, which a shader could not sample.
        uint depth = Rl.Rlgl.LoadTextureDepth(width, height, false);
        Rl.Rlgl.FramebufferAttach(framebuffer, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(framebuffer, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.DisableFramebuffer();
        return new Rl.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Rl.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 },
        };
    }

    public static void CopyDepth(Rl.RenderTexture2D from, Rl.RenderTexture2D to, int width, int height)
    {
        // Queued draws must reach the source before its depth is read.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(0x8CA8, from.Id);
        Rl.Rlgl.BindFramebuffer(0x8CA9, to.Id);
        // Source and destination rectangles are equal, so nothing is scaled; both targets need at
        // least this size.
        glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, 0x100, 0x2600);
        Rl.Rlgl.DisableFramebuffer();
    }

    /// <summary>Draws <paramref name="source"/> over the whole of the current target (upside down, as render textures lie), blending off.</summary>
    public static void FullScreen(Rl.Texture2D source, int width, int height)
    {
        Rl.Rlgl.DisableColorBlend();
        RaylibApi.DrawTexturePro(source, new Rl.Rectangle(0, 0, source.Width, -source.Height), new Rl.Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
        // Blending applies when the batch is flushed, not when the quad is queued, so the flush
        // has to come before blending is turned back on.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
    }

    public static unsafe Rl.Shader Load(string vertex, string fragment)
    {
        // GetBytes adds no terminator, so a zero is appended for the C strings. An empty vertex
        // source is passed as null, which makes Raylib use its default vertex shader.
        fixed (byte* v = System.Text.Encoding.UTF8.GetBytes(vertex + "\0"))
        fixed (byte* f = System.Text.Encoding.UTF8.GetBytes(fragment + "\0"))
            return RaylibApi.LoadShaderFromMemory(vertex.Length == 0 ? null : (sbyte*)v, (sbyte*)f);
    }

    public static unsafe void Set(Rl.Shader shader, int location, System.Numerics.Vector4 value) =>
        RaylibApi.SetShaderValue(shader, location, value, Rl.ShaderUniformDataType.Vec4);

    public static void Set(Rl.Shader shader, int location, float value) =>
        RaylibApi.SetShaderValue(shader, location, value, Rl.ShaderUniformDataType.Float);

    /// <summary>
    /// The library is looked up at the first call, so only CopyDepth depends on this file name.
    /// </summary>
    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
