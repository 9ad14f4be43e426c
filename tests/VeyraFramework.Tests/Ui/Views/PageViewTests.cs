/*
 * Runs a PageView inside a scroll box and checks which pages exist, which one is current and where
 * the scroll comes to rest. Tests call InitPage, step the scene's clock so that easing can finish,
 * then use Drag to imitate a user's drag. The scene's call list records the callbacks in the order
 * they ran.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The layout-placed page view: pages made around the current one, kept in sibling order, eased towards.</summary>
public sealed class PageViewTests : IDisposable
{
    private readonly PageScene scene = new();
    private readonly PageView view;

    // The content lays its 200-wide pages out left to right and fits its width to them.
    public PageViewTests()
    {
        var content = scene.Box.Content.gameObject;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion off, each page keeps its own size, so three pages make the
        // content 600 wide.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        view = scene.Box.View.gameObject.AddComponent<PageView>();
        view.content = scene.Box.Content;
    }

    public void Dispose() => scene.Dispose();

    private float Position => scene.Box.Scroll.horizontalNormalizedPosition;

    private void Drag(float to)
    {
        // The handlers get null event data and must accept it. The position is set between them
        // because the page is chosen from where the drag leaves the content.
        view.OnBeginDrag(null);
        scene.Box.Scroll.horizontalNormalizedPosition = to;
        view.OnEndDrag(null);
    }

    [Theory]
    [InlineData(1, "page_0* page_1*", 0, 0f)]
    [InlineData(5, "page_3* page_4* page_5*", 4, 0.5f)]
    [InlineData(10, "page_8* page_9*", 9, 1f)]
    public void Init_makes_the_current_page_and_its_neighbours_and_eases_to_it(int currPage, string pages, int current, float position)
    {
        view.InitPage(scene.Template, 10, currPage, scene.Callback());
        scene.StepSeconds(2f);

        Assert.Equal(pages, scene.Pages());
        Assert.Equal(current, view.CurrentPageIndex);
        Assert.Equal(position, Position, 2);
        Assert.Equal(10, view.GetPageCount());
    }

    [Fact]
    public void Dragging_to_either_end_makes_the_next_page_there_in_sibling_order()
    {
        view.InitPage(scene.Template, 10, 5, scene.Callback());
        scene.StepSeconds(2f);
        // Drops the callbacks made by InitPage, so the list below holds only those of the two
        // drags.
        scene.Ui.Scene.ClearCalls();

        Drag(0f);
        Assert.Equal("page_2* page_3* page_4* page_5*", scene.Pages());
        Assert.Equal(3, view.CurrentPageIndex);
        // Page 2 now sits left of page 3, so page 3 starts 200 into a travel of 800 - 200 = 600.
        // No time is stepped first: the position must already allow for the new page.
        Assert.Equal(1f / 3f, Position, 3);

        Drag(1f);
        scene.StepSeconds(2f);
        Assert.Equal("page_2* page_3* page_4* page_5* page_6*", scene.Pages());
        Assert.Equal(5, view.CurrentPageIndex);
        // Five pages leave 800 of travel and page 5 starts at 600, hence 0.75 and a content x of
        // -600.
        Assert.Equal(0.75f, Position, 2);
        Assert.Equal(-600f, scene.Box.Content.anchoredPosition.x, 0);
        Assert.Equal(["DragBegin", "PageTurn:3", "PageCreate:2", "DragEnd", "DragBegin", "PageTurn:5", "PageCreate:6", "DragEnd"],
            scene.Ui.Scene.Calls);
    }

    [Fact]
    public void A_drag_to_a_middle_page_turns_to_it_without_making_another()
    {
        view.InitPage(scene.Template, 10, 5, scene.Callback());
        scene.StepSeconds(2f);
        // Three pages leave 400 of travel, so 0.4 is 160 in, nearest to page 4 at 200, which is
        // 0.5.
        Drag(0.4f);
        scene.StepSeconds(2f);

        Assert.Equal("page_3* page_4* page_5*", scene.Pages());
        Assert.Equal(4, view.CurrentPageIndex);
        Assert.Equal(0.5f, Position, 2);
    }

    [Fact]
    public void A_view_with_no_pages_takes_drags_without_harm()
    {
        view.InitPage(scene.Template, 0, 1, scene.Callback());
        Drag(0.5f);
        scene.StepSeconds(0.5f);
        Assert.Equal("", scene.Pages());
        // Even with no pages InitPage reports a turn to 0, but the drag brings no turn or
        // creation.
        Assert.Equal(["PageTurn:0", "DragBegin", "DragEnd"], scene.Ui.Scene.Calls);
    }
}
