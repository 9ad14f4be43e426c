namespace Veyra.Engine.UI;

/// <summary>
/// Screen points onto layout rectangles as a camera sees them: the ray from the camera through the point, met with
/// the rectangle's plane. Without a camera the rectangle is on a screen-space canvas, whose points are screen points.
/// </summary>
public static class CanvasRays
{
    private const float EdgeOn = 1e-6f;

    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/> and its distance along the
    /// camera's ray; false when the plane is seen edge-on or lies behind the camera.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint, out float distance)
    {
        ArgumentNullException.ThrowIfNull(rect);
        distance = 0f;
        if (camera is null) return RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, out worldPoint);
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var normal = rect.rotation * Vector3.back;
        float facing = Vector3.Dot(ray.direction, normal);
        distance = MathF.Abs(facing) < EdgeOn ? -1f : Vector3.Dot(rect.position - ray.origin, normal) / facing;
        if (distance < 0f)
        {
            worldPoint = default;
            return false;
        }
        worldPoint = ray.GetPoint(distance);
        return true;
    }
}
