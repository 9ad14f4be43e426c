using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Widgets;

/// <summary>
/// A 400 x 300 scroll view on an overlay canvas, with its "Viewport/Content", rows 30 high and a Lua state with the
/// script surface whose fill(cell, index) keeps the last index. <see cref="Frame"/> moves the content at a constant
/// 7 units a frame, back and forth over the first 2,400 units (as far as the shortest list reaches), and steps a frame.
/// </summary>
internal sealed class ScrollingTable : IDisposable
{
    public const float RowHeight = 30f, Speed = 7f, Reach = 2400f;

    private readonly BenchEngine m_engine = new(withWorkerTasks: false);
    private float m_direction = 1f;

    public ScrollingTable()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        View = Rect("View", canvas.transform);
        View.sizeDelta = new Vector2(400f, 300f);
        var viewport = Rect("Viewport", View);
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        viewport.pivot = new Vector2(0f, 1f);
        viewport.sizeDelta = Vector2.zero;
        Content = Rect("Content", viewport);
        Content.anchorMin = Content.anchorMax = Content.pivot = new Vector2(0f, 1f);
        var scroll = View.gameObject.AddComponent<ScrollRect>();
        scroll.content = Content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        Template = Rect("Row", canvas.transform);
        Template.pivot = new Vector2(0f, 1f);
        Template.sizeDelta = new Vector2(400f, RowHeight);
        Template.gameObject.SetActive(false);

        State = new LuaState();
        LuaBindings.RegisterAll(State);
        State.DoString("last = -1 function fill(cell, index) last = index end");
    }

    public RectTransform View { get; }

    public RectTransform Content { get; }

    public RectTransform Template { get; }

    public LuaState State { get; }

    public LuaFunction Fill() => (LuaFunction)State.Globals["fill"]!;

    /// <summary>The content's children: the cells.</summary>
    public int Cells => Content.childCount;

    public void Frame()
    {
        // The content's local y grows as the list scrolls down.
        float y = Content.anchoredPosition.y + Speed * m_direction;
        if (y >= Reach || y <= 0f) m_direction = -m_direction;
        Content.anchoredPosition = new Vector2(0f, Math.Clamp(y, 0f, Reach));
        EngineRuntime.Current!.Step(1f / 60f);
    }

    public void Dispose()
    {
        State.Close();
        m_engine.Dispose();
    }

    private static RectTransform Rect(string name, Transform parent)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        return rect;
    }
}
