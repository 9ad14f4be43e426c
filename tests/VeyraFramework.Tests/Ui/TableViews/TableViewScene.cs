using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.TableViews;

/// <summary>
/// A scroll view "view" (400 x 300 unless told) whose "Viewport" fills it, with its top-left corner as pivot, and
/// whose "Content" hangs from the viewport's top-left corner; a cell template "cell" (inactive, 100 x 50 unless told,
/// pivot top-left); and the Lua function fill(cell, index), which notes the index. The scroll rectangle scrolls vertically and is clamped,
/// so content moved by a test stays where it was put.
/// </summary>
public sealed class TableViewScene : IDisposable
{
    public TableViewScene(float width = 400f, float height = 300f, float cellWidth = 100f, float cellHeight = 50f, bool withContent = true, bool withScroll = true)
    {
        View = Ui.Box("view", 100f, 100f, width, height, hitArea: false);
        var viewport = Child("Viewport", View);
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        viewport.pivot = new Vector2(0f, 1f);
        viewport.sizeDelta = Vector2.zero;
        viewport.anchoredPosition = Vector2.zero;
        Content = Child(withContent ? "Content" : "Elsewhere", viewport);
        Content.anchorMin = Content.anchorMax = Content.pivot = new Vector2(0f, 1f);
        Content.sizeDelta = new Vector2(width, height);
        if (withScroll)
        {
            Scroll = View.gameObject.AddComponent<ScrollRect>();
            Scroll.content = Content;
            Scroll.viewport = viewport;
            Scroll.movementType = ScrollRect.MovementType.Clamped;
            Scroll.inertia = false;
            Scroll.horizontal = false;
        }
        Template = Ui.Box("cell", 0f, 0f, cellWidth, cellHeight, hitArea: false);
        Template.pivot = new Vector2(0f, 1f);
        Template.gameObject.SetActive(false);
        Ui.Scene.Run("function fill(go, index) note(tostring(index)) end");
    }

    public UiScene Ui { get; } = new();

    public RectTransform View { get; }

    public RectTransform Content { get; }

    public ScrollRect? Scroll { get; }

    public RectTransform Template { get; }

    /// <summary>The content's children that are cells (clones of the template), alive or waiting.</summary>
    public int CellCount
    {
        get
        {
            int count = 0;
            foreach (Transform child in Content) if (!child.gameObject.IsDestroyed && child.name.StartsWith("cell", StringComparison.Ordinal)) count++;
            return count;
        }
    }

    public IReadOnlyList<string> TakeNotes()
    {
        var notes = Ui.Scene.Calls;
        Ui.Scene.ClearCalls();
        return notes;
    }

    /// <summary>Moves the content to <paramref name="position"/> and lets the scroll rectangle report it.</summary>
    public void MoveContent(Vector2 position)
    {
        Content.anchoredPosition = position;
        Ui.Step();
    }

    public void Dispose() => Ui.Dispose();

    private static RectTransform Child(string name, Transform parent)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        return rect;
    }
}
