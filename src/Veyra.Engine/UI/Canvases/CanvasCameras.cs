namespace Veyra.Engine.UI;

/// <summary>
/// Which camera draws a root canvas and which one pointers see it through. An overlay, and a camera-space canvas
/// without a camera, are drawn over everything with no camera; a camera-space canvas is drawn by its camera; a
/// world-space canvas by every camera whose culling mask takes in the canvas's layer.
/// </summary>
public static class CanvasCameras
{
    /// <summary>The camera a camera-space canvas is drawn by and placed in front of; null for every other canvas.</summary>
    public static Camera? DrawingCamera(Canvas root) =>
        root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is { } camera && !EngineObject.IsNull(camera) ? camera : null;

    /// <summary>Drawn after every camera, in screen pixels.</summary>
    public static bool IsOverlay(Canvas root) =>
        root.renderMode == RenderMode.ScreenSpaceOverlay || (root.renderMode == RenderMode.ScreenSpaceCamera && DrawingCamera(root) is null);

    /// <summary>Drawn by <paramref name="camera"/> in its world, after its scene.</summary>
    public static bool IsDrawnBy(Canvas root, Camera camera) => root.renderMode switch
    {
        RenderMode.ScreenSpaceCamera => ReferenceEquals(DrawingCamera(root), camera),
        RenderMode.WorldSpace => CameraCulling.Includes(camera, root.gameObject.layer),
        _ => false,
    };

    /// <summary>The camera through which pointers hit the canvas; null when screen points are the canvas's own points.</summary>
    public static Camera? EventCamera(Canvas root) => root.renderMode switch
    {
        RenderMode.ScreenSpaceCamera => DrawingCamera(root),
        RenderMode.WorldSpace => root.worldCamera is { } camera && !EngineObject.IsNull(camera) ? camera : Camera.main,
        _ => null,
    };
}
