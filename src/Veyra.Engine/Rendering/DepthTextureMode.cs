namespace Veyra.Engine;

/// <summary>What a camera renders besides its picture for image effects to read; flags, combined with |.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    /// <summary>The scene's depth, as "_CameraDepthTexture" (0 at the near plane, 1 at the far one, not linear).</summary>
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
