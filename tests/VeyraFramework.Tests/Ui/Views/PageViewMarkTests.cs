/*
 * Drives a PageViewMark from a page view and reads its toggles back as text, "*" for on and "o"
 * for off. The constructor builds the row, its inactive toggle template and the group. Each test
 * then assigns a view to the mark before calling InitPage, and Marks reads the live toggles after
 * each step.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The page indicator: one toggle per page, the current page's on, following either view.</summary>
public sealed class PageViewMarkTests : IDisposable
{
    private readonly PageScene scene = new();
    private readonly PageViewMark mark;

    public PageViewMarkTests()
    {
        var marks = scene.Ui.Box("marks", 100f, 50f, 200f, 20f, hitArea: false);
        marks.gameObject.AddComponent<HorizontalLayoutGroup>();
        var template = scene.Ui.Box("dot", 0f, 0f, 20f, 20f).gameObject.AddComponent<Toggle>();
        template.gameObject.SetActive(false);
        mark = marks.gameObject.AddComponent<PageViewMark>();
        mark.toggleGroup = marks.gameObject.AddComponent<ToggleGroup>();
        mark.togglePrefab = template;
        mark.transform = marks;
    }

    public void Dispose() => scene.Dispose();

    private string Marks() => string.Concat(mark.Toggles.Select(t => t.isOn ? "*" : "o"));

    [Fact]
    public void The_marks_follow_the_pages_of_a_self_placing_view()
    {
        var view = scene.Box.View.gameObject.AddComponent<PageViewEnhance>();
        mark.pageViewEnhance = view;

        // The page number given here counts from 1 and the marks from 0, so page 3 of 5 lights
        // index 2. ChangePage is relative: +1 goes to index 3, then -3 to index 0.
        view.InitPage(scene.Template, 5, 3, scene.Callback());
        string atStart = Marks();
        view.ChangePage(1);
        string afterTurn = Marks();
        view.ChangePage(-3);

        Assert.Equal(("oo*oo", "ooo*o", "*oooo"), (atStart, afterTurn, Marks()));
        Assert.All(mark.Toggles, t => Assert.Same(mark.transform, t.transform.parent));
    }

    [Fact]
    public void The_marks_follow_the_pages_of_a_layout_view_before_a_self_placing_one()
    {
        var enhance = scene.Box.View.gameObject.AddComponent<PageViewEnhance>();
        var view = scene.Box.View.gameObject.AddComponent<PageView>();
        view.content = scene.Box.Content;
        mark.pageViewEnhance = enhance;
        // Both views are set but only this one gets pages, so four marks with the second lit can
        // only come from it.
        mark.pageView = view;

        view.InitPage(scene.Template, 4, 2, scene.Callback());

        Assert.Equal("o*oo", Marks());
    }
}
