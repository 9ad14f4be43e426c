namespace Veyra.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything else, sized to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of a camera, sized to the screen; without cameras it is drawn like an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world like any object; its size is its own.</summary>
    WorldSpace,
}
