using System.Runtime.InteropServices;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>Copies the depth of one framebuffer into another through GL itself (the binding's framebuffer blit takes no rectangles).</summary>
internal static partial class GlDepthCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint DepthBufferBit = 0x100;
    private const uint Nearest = 0x2600;

    /// <summary>Copies <paramref name="width"/> x <paramref name="height"/> of depth; rlgl's batch must be drawn before.</summary>
    public static void Copy(uint from, uint to, int width, int height)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, DepthBufferBit, Nearest);
        Raylib_cs.Rlgl.DisableFramebuffer();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
