using Veyra.Engine.EventSystems;
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// A running engine with an 800 x 600 screen, scripted input, an overlay canvas with a ray caster and an event system.
/// On the canvas, world coordinates are screen pixels, so boxes are placed by their lower-left corner on screen.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 800, int height = 600)
    {
        Engine.Platform.Display = new HeadlessDisplay(width, height);
        Engine.Platform.Input = Input;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.gameObject.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem");
        EventSystem = events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
    }

    public EngineFixture Engine { get; } = new();

    public ScriptedInput Input { get; } = new();

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    public EventSystem EventSystem { get; }

    /// <summary>A box with a hit-test graphic, <paramref name="x"/>, <paramref name="y"/> from its parent's lower-left corner.</summary>
    public RectTransform Box(string name, Transform? parent, float x, float y, float width, float height, bool graphic = true)
    {
        var rect = UITree.Rect(name, parent ?? Root, new Vector2(width, height));
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(x, y);
        if (graphic) rect.Add<Quad>();
        return rect;
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    public void MoveTo(float x, float y)
    {
        Input.MoveMouse(x, y);
        Step();
    }

    public void Press()
    {
        Input.PressMouse();
        Step();
    }

    public void Release()
    {
        Input.ReleaseMouse();
        Step();
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Names of what a pointer at (x, y) hits, nearest first.</summary>
    public string HitsAt(float x, float y)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(new PointerEventData(EventSystem) { position = new Vector2(x, y) }, results);
        return string.Join(" ", results.Select(static r => r.gameObject!.name));
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>The plain quad graphic, as a hit-test target.</summary>
    public sealed class Quad : Graphic
    {
    }
}
