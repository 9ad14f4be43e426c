/*
 * Tests a GroupView on a 200 x 200 vertical scroll view with an inactive 100 x 50 cell template.
 * Layout settings are assigned before InitTableView, which takes the template, the item count and
 * a fill callback. Cells then appear over several frames, so tests step the scene before they look
 * at the content. Two views of the outcome are compared: the indices the callback received, in
 * order, and the indices carried by the active cells.
 */
using ResView;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The native virtualised grid: cell places, content length, one cell per frame and recycling on a jump.</summary>
public sealed class GroupViewTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly ConsoleRecorder console = new();
    private readonly ScrollViewBox box;
    private readonly GroupView view;
    private readonly GameObject cell;
    /// <summary>
    /// Indices in the order the callback received them, so a repeated or misplaced fill shows up.
    /// </summary>
    private readonly List<int> filled = new();

    public GroupViewTests()
    {
        box = new ScrollViewBox(ui, vertical: true);
        view = box.View.gameObject.AddComponent<GroupView>();
        cell = ScrollViewBox.Item("cell", 100f, 50f).gameObject;
        cell.SetActive(false);
    }

    public void Dispose()
    {
        console.Dispose();
        ui.Dispose();
    }

    private void Fill(GameObject go, int index) => filled.Add(index);

    /// <summary>
    /// GetComponentsInChildren skips inactive objects and the filter drops negative indices, so
    /// cells not showing an item are left out. The result is sorted because child order need not
    /// follow item order once cells are reused.
    /// </summary>
    private int[] LiveIndices() => box.Content.GetComponentsInChildren<ResView.TableViewItem>().Select(i => i.Index).Where(i => i >= 0).Order().ToArray();

    // Cells 100 x 50, gaps 10 x 5, margin left 20 and top 30, content 400 x 200.
    [Theory]
    [InlineData(GroupView.Arrangement.Vertical, 3, 4, -20f, -85f)]
    [InlineData(GroupView.Arrangement.Vertical, 3, 0, -130f, -30f)]
    [InlineData(GroupView.Arrangement.Horizontal, 3, 4, 130f, -10f)]
    [InlineData(GroupView.Arrangement.Vertical, 0, 4, -130f, -250f)]
    public void Cells_fill_a_line_before_the_next(GroupView.Arrangement arrangement, int maxPerLine, int index, float x, float y)
    {
        // The expected places use steps of 110 across and 55 down. In the vertical arrangement x
        // counts from the content's middle to the cell's middle: -200 + 20 + 50 = -130 for column
        // 0 and -20 for column 1, while row 1 lies at -30 - 55 = -85. With 0 per line each item
        // has its own line, so index 4 is at -30 - 4 * 55 = -250.
        view.arrangement = arrangement;
        view.maxPerLine = maxPerLine;
        (view.cellWidthSpace, view.cellHeightSpace, view.marginLeft, view.marginTop) = (10f, 5f, 20, 30);
        box.Content.sizeDelta = new Vector2(400f, 200f);

        view.InitTableView(cell, 10, Fill);

        Assert.Equal(new Vector3(x, y, 0f), view.GetLocalPositionByIndex(index));
    }

    // Ten items, three a line, one extra line: five lines and no margins in the length.
    [Theory]
    [InlineData(GroupView.Arrangement.Vertical, 10, 1, 270f)]
    [InlineData(GroupView.Arrangement.Horizontal, 10, 1, 540f)]
    [InlineData(GroupView.Arrangement.Vertical, 0, 0, 0f)]
    public void The_content_is_as_long_as_its_lines_and_gaps(GroupView.Arrangement arrangement, int count, int extra, float length)
    {
        view.arrangement = arrangement;
        view.maxPerLine = 3;
        (view.cellWidthSpace, view.cellHeightSpace, view.marginLeft, view.marginTop, view.extraViewCount) = (10f, 5f, 20, 30, extra);
        view.InitTableView(cell, 1, Fill);

        // Five lines have four gaps between them: 5 * 50 + 4 * 5 = 270 down, or 5 * 100 + 4 * 10 =
        // 540 across.
        view.ReLoad(count);

        Vector2 size = box.Content.sizeDelta;
        Assert.Equal(length, arrangement == GroupView.Arrangement.Vertical ? size.y : size.x);
    }

    [Fact]
    public void Cells_come_one_a_frame_and_a_jump_reuses_them_for_the_new_lines()
    {
        view.InitTableView(cell, 100, Fill);
        // The first cell is filled during InitTableView itself; the others need frames.
        Assert.Equal([0], filled);
        ui.Step(6);
        Assert.Equal([0, 1, 2, 3, 4], LiveIndices());

        filled.Clear();
        // Moves the content up by twenty 50-high lines, so item 20 is at the top of the view.
        box.Content.anchoredPosition = new Vector2(0f, 20 * 50f);
        ui.Step(6);

        Assert.Equal([20, 21, 22, 23, 24], filled);
        Assert.Equal([20, 21, 22, 23, 24], LiveIndices());
        // Still five children after the jump, so the old cells were reused and none were added.
        Assert.Equal(5, box.Content.childCount);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_cells_still_come()
    {
        view.InitTableView(cell, 5, (go, index) =>
        {
            if (index == 2) throw new InvalidOperationException("no such fixture");
            filled.Add(index);
        });
        ui.Step(6);

        Assert.Equal([0, 1, 3, 4], filled);
        // Item 2 keeps its cell although its fill threw; it is missing only from the filled list.
        Assert.Equal([0, 1, 2, 3, 4], LiveIndices());
        Assert.Contains(console.OfType(LogType.Exception), m => m.Text.Contains("no such fixture"));
    }

    [Fact]
    public void Without_a_template_the_view_reports_it_and_makes_no_cell()
    {
        view.InitTableView(null, 10, Fill);
        ui.Step(3);

        Assert.Equal(0, box.Content.childCount);
        Assert.Contains("itemPrefab null", console.OfType(LogType.Error).Select(m => m.Text));
    }

    [Fact]
    public void Deleting_when_every_item_has_a_cell_destroys_that_cell_and_renumbers_the_rest()
    {
        // Three cells take 150 of the 200 units, so all the items have a cell before one is
        // deleted.
        view.InitTableView(cell, 3, Fill);
        ui.Step(4);

        view.DelItem(1);
        ui.Step(2);

        Assert.Equal([0, 1], LiveIndices());
        // Two children are left, so the third cell was destroyed and not kept for reuse.
        Assert.Equal(2, box.Content.childCount);
    }
}
