/*
 * Checks ScrollViewCtrl on a vertical scroll box whose content has a layout group with padding and
 * spacing. Items go in through AddItem, and the tests then read the content's size, its child
 * order, the sort map or its position. Refusals are seen through the console recorder, which
 * collects the errors logged during a test.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The layout-group scroll view: content length, child order, the sort map and scrolling to an item.</summary>
public sealed class ScrollViewCtrlTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly ConsoleRecorder console = new();
    private readonly ScrollViewBox box;
    private readonly ScrollViewCtrl ctrl;

    // Vertical, padding top 5 and bottom 5, spacing 2.
    public ScrollViewCtrlTests()
    {
        box = new ScrollViewBox(ui, vertical: true);
        var group = box.Content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 5, 5);
        group.spacing = 2f;
        // The expected lengths follow from the group's settings: n items take 10 of padding, their
        // heights and 2 for each gap between them.
        ctrl = box.View.gameObject.AddComponent<ScrollViewCtrl>();
    }

    public void Dispose()
    {
        console.Dispose();
        ui.Dispose();
    }

    private IEnumerable<string> Errors => console.OfType(LogType.Error).Select(m => m.Text);

    private GameObject Add(string name, float height)
    {
        var item = ScrollViewBox.Item(name, 100f, height).gameObject;
        ctrl.AddItem(item);
        return item;
    }

    private string ChildOrder() =>
        string.Join(" ", Enumerable.Range(0, box.Content.childCount).Select(i => box.Content.GetChild(i).name));

    [Fact]
    public void The_content_holds_padding_items_and_spacing_and_returns_to_nothing()
    {
        // An empty list has length 0, without even the padding of 10.
        Assert.Equal(new Vector2(ScrollViewBox.Size, 0f), box.Content.sizeDelta);
        var a = Add("A", 40f);
        var b = Add("B", 60f);
        // 5 + 40 + 2 + 60 + 5 = 112. Removing A also takes away the gap, leaving 5 + 60 + 5 = 70.
        Assert.Equal(112f, box.Content.sizeDelta.y);

        ctrl.RemoveItem(a);
        Assert.Equal(70f, box.Content.sizeDelta.y);
        ctrl.RemoveItem(b);
        Assert.Equal(0f, box.Content.sizeDelta.y);
        Assert.Equal(ScrollViewBox.Size, box.Content.sizeDelta.x);
    }

    [Fact]
    public void Inserting_renumbers_the_children_from_the_new_place()
    {
        Add("A", 10f);
        Add("B", 10f);
        var c = ScrollViewBox.Item("C", 100f, 10f).gameObject;

        ctrl.AddItem(c, 1);

        Assert.Equal("A C B", ChildOrder());
        // The values are sorted before comparing, so this shows that they run 0, 1, 2 with no gap
        // or repeat; the next line ties C to its place.
        Assert.Equal([0, 1, 2], ctrl.GetSortMap().OrderBy(p => p.Key.name).Select(p => p.Value).Order());
        Assert.Equal(1, ctrl.GetSortMap()[c]);
    }

    [Fact]
    public void Refreshing_orders_by_sort_value_highest_first_and_rewrites_the_values()
    {
        var a = Add("A", 10f);
        var b = Add("B", 10f);
        var c = Add("C", 10f);
        // The map is the controller's live one: values written here steer the refresh, and the new
        // values are read back through the same reference.
        var map = ctrl.GetSortMap();
        map[a] = 1;
        map[b] = 3;
        map[c] = 2;

        ctrl.RefreshScrollView();

        Assert.Equal("B C A", ChildOrder());
        // The values 3, 2, 1 put B, C, A in order, and each value is then replaced by the item's
        // child index.
        Assert.Equal((0, 1, 2), (map[b], map[c], map[a]));
    }

    // Heights 100, 100, 100, 50 in a 200-high view: content 366. The length before an item skips the first item.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 100f)]
    [InlineData(3, 166f)]
    [InlineData(9, 166f)]
    [InlineData(-4, 0f)]
    public void Scrolling_to_an_item_moves_the_content_to_the_length_before_it(int index, float expectedY)
    {
        foreach (var (name, height) in new[] { ("A", 100f), ("B", 100f), ("C", 100f), ("D", 50f) }) Add(name, height);
        // Starting away from 0 means the cases that expect 0 pass only if the content really
        // moves.
        box.Content.localPosition = new Vector3(0f, 33f, 0f);

        ctrl.ScrollToIndex(index, 0.2f);
        // Steps past the 0.2 second scroll so that the final position is read.
        ui.Scene.Fixture.StepSeconds(0.3f);

        // The travel is 366 - 200 = 166. Index 2 counts only B, giving 100. Index 3 counts B and
        // C, at least 200, so it stops at 166, as does 9, while -4 stops at 0.
        Assert.Equal(new Vector3(0f, expectedY, 0f), box.Content.localPosition);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_bad_insert_is_refused_with_an_error_and_changes_nothing(int index, bool twice)
    {
        var a = Add("A", 10f);
        // The list holds one item, so -1 and 2 are out of range. The third case uses a valid index
        // but an item already in the list.
        var item = twice ? a : ScrollViewBox.Item("X", 100f, 10f).gameObject;

        ctrl.AddItem(item, index);

        Assert.Equal("A", ChildOrder());
        Assert.Equal(10f + 10f, box.Content.sizeDelta.y);
        Assert.Contains(Errors, e => e.StartsWith("ScrollViewCtrl AddItem refused"));
    }

    [Fact]
    public void Removing_the_last_item_of_an_empty_list_or_a_stranger_does_nothing()
    {
        ctrl.RemoveLastItem();
        ctrl.RemoveItem(ScrollViewBox.Item("stranger", 10f, 10f).gameObject);
        Add("A", 40f);
        ctrl.RemoveLastItem();
        // This call meets an empty list again, and the length must stay 0.
        ctrl.RemoveLastItem();
        Assert.Equal(0f, box.Content.sizeDelta.y);
    }

    [Fact]
    public void Without_a_content_the_view_reports_it_and_ignores_items()
    {
        var bare = ui.Box("bare", 400f, 100f, 100f, 100f);
        // This ScrollRect is given no content, so each call below must return without throwing.
        bare.gameObject.AddComponent<ScrollRect>();
        var lone = bare.gameObject.AddComponent<ScrollViewCtrl>();

        lone.AddItem(ScrollViewBox.Item("A", 10f, 10f).gameObject);
        lone.ScrollToIndex(0, 0.1f);
        lone.RemoveAllItems();

        Assert.Contains("content null", Errors);
    }
}
