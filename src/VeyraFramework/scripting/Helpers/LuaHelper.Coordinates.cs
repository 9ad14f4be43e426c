using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

// Conversions through the main camera (the enabled camera tagged "MainCamera").
public static partial class LuaHelper
{
    public static Vector3 WorldToScreenPoint(Vector3 position) => MainCamera(nameof(WorldToScreenPoint)).WorldToScreenPoint(position);

    public static Vector3 ScreenToWorldPoint(Vector3 position) => MainCamera(nameof(ScreenToWorldPoint)).ScreenToWorldPoint(position);

    /// <summary>
    /// Where a world point seen by the main camera shows on <paramref name="canvas"/>: its screen point placed on the
    /// canvas's plane and divided by the canvas's scale, with the canvas's own depth. A camera-space canvas sits in
    /// front of its camera, so the screen point meets its plane along that camera's ray; an overlay takes screen
    /// pixels as they are.
    /// </summary>
    public static Vector3 WorldToCanvasPoint(Canvas canvas, Vector3 position)
    {
        var screen = MainCamera(nameof(WorldToCanvasPoint)).WorldToScreenPoint(position);
        var rect = canvas.rectTransform;
        var canvasCamera = CanvasCameras.DrawingCamera(canvas.rootCanvas);
        var screenPoint = new Vector2(screen.x, screen.y);
        if (!CanvasRays.ScreenPointToWorldPointInRectangle(rect, screenPoint, canvasCamera, out var world, out _))
            world = canvasCamera is null ? new Vector3(screen.x, screen.y, 0f) : canvasCamera.ScreenToWorldPoint(screen);
        var scale = rect.localScale;
        return new Vector3(world.x / scale.x, world.y / scale.y, rect.anchoredPosition3D.z);
    }

    // No main camera is the scene's mistake, reported to the script.
    private static Camera MainCamera(string operation) =>
        Camera.main ?? throw new InvalidOperationException($"[{operation}] there is no main camera");
}
