using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework.Tests.Ui.Support;

/// <summary>
/// A scroll view for paging with a 200 x 200 page template ("template", inactive) and a Lua callback ("onPage")
/// that notes each event as "Event:index".
/// </summary>
public sealed class PageScene : IDisposable
{
    public PageScene(bool vertical = false)
    {
        Box = new ScrollViewBox(Ui, vertical);
        Template = Ui.Box("template", 0f, 0f, ScrollViewBox.Size, ScrollViewBox.Size, hitArea: false).gameObject;
        Template.SetActive(false);
        Ui.Scene.Run("function onPage(e, page, i) note(e .. (i and ':' .. i or '')) end");
    }

    public UiScene Ui { get; } = new();

    public ScrollViewBox Box { get; }

    public GameObject Template { get; }

    public LuaFunction Callback(string name = "onPage") => (LuaFunction)Ui.Scene.Lua.Globals[name]!;

    /// <summary>Names of the content's children in sibling order, each with "*" when active.</summary>
    public string Pages() => string.Join(" ", Enumerable.Range(0, Box.Content.childCount)
        .Select(i => Box.Content.GetChild(i).gameObject)
        .Select(go => go.name + (go.activeSelf ? "*" : "")));

    public void StepSeconds(float seconds) => Ui.Scene.Fixture.StepSeconds(seconds);

    public void Dispose() => Ui.Dispose();
}
