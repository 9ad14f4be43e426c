using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>The screen rectangle a UI element covers as a camera sees it, for the capture of that element.</summary>
internal static class UiScreenRect
{
    /// <summary>The element's layout rectangle; an object without one cannot be captured.</summary>
    public static RectTransform RectOf(GameObject gameobj)
    {
        ArgumentNullException.ThrowIfNull(gameobj);
        return gameobj.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{gameobj.name}' has no UI rectangle (RectTransform) to capture.", nameof(gameobj));
    }

    /// <summary>
    /// From the bottom-left to the top-right world corner, each projected by <paramref name="camera"/>; a side longer
    /// than the screen's is cut to the screen's. The corners and the rectangle are written to the console.
    /// </summary>
    public static Rect Of(RectTransform rect, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var first = camera.WorldToScreenPoint(corners[0]);
        var third = camera.WorldToScreenPoint(corners[2]);
        Debug.Log("最初位置.x " + Text(first.x));
        Debug.Log("最初位置.y " + Text(first.y));
        Debug.Log("最初位置e.x " + Text(third.x));
        Debug.Log("最初位置e.y " + Text(third.y));
        float width = MathF.Min(third.x - first.x, Screen.width);
        float height = MathF.Min(third.y - first.y, Screen.height);
        Debug.Log("位置1.x " + Text(first.x));
        Debug.Log("位置1.y " + Text(first.y));
        Debug.Log("位置1.w " + Text(width));
        Debug.Log("位置1.h " + Text(height));
        return new Rect(first.x, first.y, width, height);
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
