using Veyra.Engine.UI;

namespace Veyra.Engine.UI;

/// <summary>
/// Conversions between screen points and layout rectangles. Without a camera the rectangle is on a screen-space
/// canvas: a screen point is the world point (x, y) seen straight along the z axis. With one (the event camera of a
/// camera-space or world-space canvas) the point is where the camera's ray through it meets the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in world space; false when the
    /// plane is seen edge-on.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var normal = rect.rotation * Vector3.back;
        var origin = new Vector3(screenPoint.x, screenPoint.y, 0f);
        float facing = Vector3.Dot(Vector3.forward, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            worldPoint = default;
            return false;
        }
        float distance = Vector3.Dot(rect.position - origin, normal) / facing;
        worldPoint = origin + Vector3.forward * distance;
        return true;
    }

    /// <summary><paramref name="screenPoint"/> in the local space of <paramref name="rect"/> (the pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary><paramref name="screenPoint"/>, seen through <paramref name="camera"/>, in the local space of <paramref name="rect"/>.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!CanvasRays.ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world, out _))
        {
            localPoint = default;
            return false;
        }
        localPoint = rect.InverseTransformPoint(world);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>The screen point of a world point on a screen-space canvas.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.x, worldPoint.y);
}
