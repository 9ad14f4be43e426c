using System.Runtime.InteropServices;

namespace Veyra.Bench.Rendering.Effects;

/// <summary>Waits for the GPU to finish what was sent, so a measured pass includes its drawing and not just its queuing.</summary>
internal static class GlFinish
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
    }
}
