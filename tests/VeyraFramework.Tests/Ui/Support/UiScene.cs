using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Ui.Support;

/// <summary>
/// A booted framework with its Lua state (<see cref="Scene"/>), an 800 x 600 screen, scripted input, an overlay
/// canvas with a ray caster and an event system. On the canvas world coordinates are screen pixels, so boxes are
/// placed by their lower-left corner on screen.
/// </summary>
public sealed class UiScene : IDisposable
{
    public UiScene()
    {
        var platform = Scene.Fixture.Runtime.Platform;
        platform.Display = new HeadlessDisplay(800, 600);
        platform.Input = Input;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem");
        EventSystem = events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        Step();
    }

    public LuaScene Scene { get; } = new();

    public ScriptedInput Input { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    /// <summary>
    /// A box <paramref name="x"/>, <paramref name="y"/> from its parent's lower-left corner, visible to the scripts
    /// under its name; with <paramref name="hitArea"/> it is a pointer target.
    /// </summary>
    public RectTransform Box(string name, float x, float y, float width, float height, Transform? parent = null, bool hitArea = true)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent ?? Canvas.transform, false);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.sizeDelta = new Vector2(width, height);
        rect.anchoredPosition = new Vector2(x, y);
        if (hitArea) go.AddComponent<EmptyButton>();
        Scene.Lua.Globals[name] = go;
        return rect;
    }

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>The rectangle's corners on screen: lower-left, upper-left, upper-right, lower-right.</summary>
    public static Vector3[] WorldCorners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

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

    /// <summary>Types <paramref name="text"/> into the next frame, one frame per character, as a player does.</summary>
    public void TypeEach(string text)
    {
        foreach (char c in text)
        {
            Input.Type(c.ToString());
            Step();
        }
    }

    public void Dispose()
    {
        Scene.Dispose();
    }
}
