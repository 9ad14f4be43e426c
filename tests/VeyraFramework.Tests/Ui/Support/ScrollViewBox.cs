using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Ui.Support;

/// <summary>
/// A 200 x 200 scroll view at (100, 100) on the canvas, built as the views expect it: a scroll rectangle on the view
/// object, a "Viewport" child filling it and a "Content" child of that hung from the viewport's top-left corner.
/// </summary>
public sealed class ScrollViewBox
{
    public const float Size = 200f;

    public ScrollViewBox(UiScene ui, bool vertical, string name = "view")
    {
        View = ui.Box(name, 100f, 100f, Size, Size);
        Viewport = ui.Box("Viewport", 0f, 0f, Size, Size, View, hitArea: false);
        Content = ui.Box("Content", 0f, 0f, Size, Size, Viewport, hitArea: false);
        Content.anchorMin = Content.anchorMax = Content.pivot = new Vector2(0f, 1f);
        Content.anchoredPosition = Vector2.zero;
        Scroll = View.gameObject.AddComponent<ScrollRect>();
        Scroll.viewport = Viewport;
        Scroll.content = Content;
        Scroll.horizontal = !vertical;
        Scroll.vertical = vertical;
        Scroll.inertia = false;
        Scroll.movementType = ScrollRect.MovementType.Unrestricted;
        ui.Scene.Lua.Globals[name + "Scroll"] = Scroll;
    }

    public RectTransform View { get; }

    public RectTransform Viewport { get; }

    public RectTransform Content { get; }

    public ScrollRect Scroll { get; }

    /// <summary>A plain UI object of the given size, not yet under any view.</summary>
    public static RectTransform Item(string name, float width, float height)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }
}
