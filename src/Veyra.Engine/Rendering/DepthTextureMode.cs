namespace Veyra.Engine;

/// <summary>
/// What a camera is asked to render besides its picture for image effects to read; flags, combined with |. Depth is
/// rendered; the other requests are kept for the components that make them, and nothing renders them yet.
/// </summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    /// <summary>The scene's depth, as "_CameraDepthTexture" (0 at the near plane, 1 at the far one, not linear).</summary>
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
