/*
 * Tests a PageViewEnhance on pages 200 units long, set up by a PageScene for one axis. InitPage
 * takes the template, the page count, a start page counted from 1 and a callback, whereas
 * CurrentPageIndex and the page names count from 0. In the text from Pages a star marks the active
 * page. Drags and script turns start a slide, so tests step time before reading the page and the
 * content's place. The nested class repeats the setup for the vertical axis.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The self-placing page view: lazy pages, snapping to the nearest page, turning by script.</summary>
public sealed class PageViewEnhanceTests : IDisposable
{
    private readonly PageScene scene;
    private readonly PageViewEnhance view;

    /// <summary>
    /// The test runner uses this public constructor, which fixes the horizontal axis.
    /// </summary>
    public PageViewEnhanceTests() : this(vertical: false) { }

    private PageViewEnhanceTests(bool vertical)
    {
        scene = new PageScene(vertical);
        view = scene.Box.View.gameObject.AddComponent<PageViewEnhance>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Imitates a drag without a pointer: the list of events is begin, a jump of the normalised
    /// position, then end. The view chooses its page from where the position stands at the end.
    /// </summary>
    private void Drag(float to)
    {
        view.OnBeginDrag(null);
        scene.Box.Scroll.horizontalNormalizedPosition = to;
        view.OnEndDrag(null);
    }

    [Fact]
    public void Init_makes_the_given_page_current_with_its_neighbours_made_and_only_it_active()
    {
        // Start page 3 is index 2, so pages 1 to 3 are made before the turn to 2 is reported. The
        // content is 5 * 200 = 1000 wide and moved left by 2 * 200 = 400.
        view.InitPage(scene.Template, 5, 3, scene.Callback());

        Assert.Equal("page_1 page_2* page_3", scene.Pages());
        Assert.Equal(["PageCreate:1", "PageCreate:2", "PageCreate:3", "PageTurn:2"], scene.Ui.Scene.Calls);
        Assert.Equal(new Vector2(-400f, 0f), scene.Box.Content.anchoredPosition);
        Assert.Equal(new Vector2(1000f, 200f), scene.Box.Content.sizeDelta);
        Assert.Equal(5, view.GetPageCount());
    }

    // Five pages at 0, 0.25, 0.5, 0.75, 1, starting on page 2 (0.5). Half a page is 0.125; sensitivity 2 pushes a
    // shorter drag on by 0.125, the default 1 not at all.
    [Theory]
    [InlineData(2f, 0.55f, 3)]
    [InlineData(1f, 0.55f, 2)]
    [InlineData(2f, 0.45f, 1)]
    [InlineData(1f, 0.7f, 3)]
    [InlineData(1f, 0.05f, 0)]
    [InlineData(2f, 0.9f, 4)]
    public void A_drag_snaps_to_the_nearest_page_and_leaves_only_it_active(float sensitivity, float dragTo, int page)
    {
        view.sensitivity = sensitivity;
        view.InitPage(scene.Template, 5, 3, scene.Callback());
        scene.StepSeconds(0.2f);

        // With sensitivity 2, a drag to 0.55 counts as 0.55 + 0.125 = 0.675, nearest to 0.75, so
        // page 3; with 1 it stays 0.55 and falls back to page 2. To the left, 0.45 - 0.125 = 0.325
        // gives page 1.
        Drag(dragTo);
        scene.StepSeconds(0.4f);

        Assert.Equal(page, view.CurrentPageIndex);
        Assert.Equal(new Vector2(-200f * page, 0f), scene.Box.Content.anchoredPosition);
        Assert.Contains($"page_{page}*", scene.Pages().Split(' '));
        // Exactly one star, so the page that was left has been switched off.
        Assert.Single(scene.Pages().Split(' '), p => p.EndsWith('*'));
    }

    [Fact]
    public void A_view_with_one_page_sits_at_the_start_and_stays_there()
    {
        view.sensitivity = 2f;
        view.InitPage(scene.Template, 1, 1, scene.Callback());
        // A single page is as wide as the view, so there is no distance to travel; neither the
        // drag nor the sensitivity push may lead off page 0.
        Drag(0.8f);
        scene.StepSeconds(0.4f);

        Assert.Equal(0, view.CurrentPageIndex);
        Assert.Equal("page_0*", scene.Pages());
        Assert.Equal(Vector2.zero, scene.Box.Content.anchoredPosition);
    }

    [Fact]
    public void A_raising_callback_is_recorded_and_the_view_keeps_paging()
    {
        scene.Ui.Scene.Run("function foul() error('red card') end");
        view.InitPage(scene.Template, 5, 1, scene.Callback("foul"));
        view.ChangePage(1);
        scene.StepSeconds(0.4f);

        Assert.Equal(1, view.CurrentPageIndex);
        Assert.Equal("page_0 page_1* page_2", scene.Pages());
        var errors = scene.Ui.Scene.LogLines().Where(l => l.StartsWith("ERROR#uncatch error, msg:") && l.Contains("red card"));
        // Making pages 0, 1 and 2, turning to page 1 and ending the slide already account for five
        // failing calls.
        Assert.True(errors.Count() >= 5, string.Join("\n", errors));
    }

    [Fact]
    public void Without_a_template_the_view_reports_it_and_pages_nothing()
    {
        using var console = new Core.Support.ConsoleRecorder();
        // With neither template nor callback, the later turn and drag must do nothing and must not
        // throw.
        view.InitPage(null, 3, 1, null);
        view.ChangePage(1);
        Drag(1f);
        scene.StepSeconds(0.4f);

        Assert.Equal("", scene.Pages());
        Assert.Contains("defPage null", console.OfType(LogType.Error).Select(m => m.Text));
    }

    /// <summary>The vertical arrangement, turned by script.</summary>
    public sealed class Vertical : IDisposable
    {
        private readonly PageScene scene = new(vertical: true);
        private readonly PageViewEnhance view;

        public Vertical() => view = scene.Box.View.gameObject.AddComponent<PageViewEnhance>();

        public void Dispose() => scene.Dispose();

        // Three pages at 1, 0.5, 0 from the top; a turn past either end does nothing, and each turn ends as a drag does.
        [Fact]
        public void Turning_by_script_walks_down_the_pages_and_stops_at_the_last()
        {
            view.InitPage(scene.Template, 3, 1, scene.Callback());
            Assert.Equal(1f, scene.Box.Scroll.verticalNormalizedPosition, 3);
            // Drops the calls made by InitPage, so the final list holds only what the turns
            // caused.
            scene.Ui.Scene.ClearCalls();

            var seen = new List<(int, float, float)>();
            // From page 0 the steps lead to 1 and 2; then 3 and 2 - 7 = -5 are outside the range
            // and ignored, not cut to the nearest page.
            foreach (int step in new[] { 1, 1, 1, -7 })
            {
                view.ChangePage(step);
                scene.StepSeconds(0.4f);
                // Rounded because the tuples are compared exactly.
                seen.Add((view.CurrentPageIndex, scene.Box.Content.anchoredPosition.y, MathF.Round(scene.Box.Scroll.verticalNormalizedPosition, 3)));
            }

            Assert.Equal([(1, 200f, 0.5f), (2, 400f, 0f), (2, 400f, 0f), (2, 400f, 0f)], seen);
            // Page 1 was already made as a neighbour at the start, so the first turn creates only
            // page 2 and the second none. The two ignored turns add no call, not even DragEnd.
            Assert.Equal(["PageTurn:1", "PageCreate:2", "DragEnd", "PageTurn:2", "DragEnd"], scene.Ui.Scene.Calls);
        }
    }
}
