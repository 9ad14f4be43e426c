using Veyra.Engine.UI;
namespace Veyra.Engine.Tests.UI;

/// <summary>Builds UI objects for tests: a layout rectangle under a parent, with its placement in one call.</summary>
internal static class UITree
{
    public static RectTransform Rect(string name, Transform? parent = null, Vector2? size = null)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        if (parent is not null) rect.SetParent(parent, false);
        if (size is { } s) rect.sizeDelta = s;
        return rect;
    }

    public static T Add<T>(this RectTransform rect) where T : Component, new() => rect.gameObject.AddComponent<T>();

    public static Vector3[] WorldCorners(this RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }
}
