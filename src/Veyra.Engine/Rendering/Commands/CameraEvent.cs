namespace Veyra.Engine;

/// <summary>The points of a camera's drawing where attached command lists run, in the order they come.</summary>
public enum CameraEvent
{
    /// <summary>After the clear, before the meshes.</summary>
    BeforeForwardOpaque = 0,
    /// <summary>After the meshes, before sprites, particles and canvases.</summary>
    AfterForwardOpaque = 1,
    /// <summary>After the sprites, particles and canvases.</summary>
    AfterForwardAlpha = 2,
    /// <summary>Before the first image effect, on the camera's picture.</summary>
    BeforeImageEffects = 3,
    /// <summary>After the last image effect, on the camera's target.</summary>
    AfterImageEffects = 4,
    /// <summary>Last of all.</summary>
    AfterEverything = 5,
}
