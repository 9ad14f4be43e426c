/*
 * Runs a TableView inside a TableViewScene and checks its layout, its recycling and its answers to
 * scripts. A test builds the scene and the component with View, sets fields there if it needs to,
 * and then calls Start, which hands over template, count and callback through Lua. Cells are
 * filled over several frames, so tests step the scene before they compare the noted indexes.
 * TakeNotes empties the list it returns, which makes each comparison cover only what happened
 * since the last one.
 */
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Ui.TableViews;

/// <summary>The recycling grid: where cells sit, how long the content is, which cells live as the content moves, insertion and deletion.</summary>
public sealed class TableViewTests : IDisposable
{
    private TableViewScene? scene;

    public void Dispose() => scene?.Dispose();

    /// <summary>
    /// Attaches the view and applies the configuration, but does not initialise it, so layout
    /// fields are in place before InitTableView runs. Call it once per test, because Dispose
    /// releases only the scene held last.
    /// </summary>
    private TableView View(Action<TableView>? configure = null, float width = 400f, float height = 300f)
    {
        scene = new TableViewScene(width, height);
        var view = scene.View.gameObject.AddComponent<TableView>();
        configure?.Invoke(view);
        // This name hides Lua's own table library in this state, so scripts here cannot use
        // table.insert and the like.
        scene.Ui.Scene.Lua.Globals["table"] = view;
        return view;
    }

    /// <summary>Starts the view through Lua with <paramref name="count"/> items and steps until every alive cell exists.</summary>
    private void Start(int count, int frames = 12)
    {
        scene!.Ui.Scene.Run($"table:InitTableView(cell, {count}, fill)");
        scene.Ui.Step(frames);
    }

    /// <summary>
    /// Reloading without an index fills every live cell again in list order, so the notes give the
    /// index each one holds. It discards earlier notes, so a test must take those it wants to check
    /// beforehand.
    /// </summary>
    private IReadOnlyList<string> LiveIndexes(TableView view)
    {
        scene!.TakeNotes();
        view.ReloadData();
        return scene.TakeNotes();
    }

    /// <summary>
    /// Vertical: x = column * (100 + width space) - (400 - 100) / 2 + left, and y = -(top + row *
    /// (50 + height space)). Item 4 with three per line gives x = 110 - 150 + 20 = -20 and y = -(30
    /// + 55) = -85. Horizontal fills each column downwards: item 3 with two per line gives x = 20 +
    /// 110 = 130 and y = 125 - 30 - 55 = 40.
    /// </summary>
    public static TheoryData<TableView.Arrangement, int, float, float, int, int, int, float, float> Positions => new()
    {
        // The worked case: item 4 is row 1, column 1 of a 400-wide content.
        { TableView.Arrangement.Vertical, 3, 10f, 5f, 20, 30, 4, -20f, -85f },
        { TableView.Arrangement.Vertical, 1, 0f, 0f, 0, 0, 0, -150f, 0f },
        { TableView.Arrangement.Vertical, 2, 0f, 8f, 0, 0, 5, -50f, -116f },
        // Column 1, row 1 of a 300-high content; offy = (300 - 50) / 2.
        { TableView.Arrangement.Horizontal, 2, 10f, 5f, 20, 30, 3, 130f, 40f },
        { TableView.Arrangement.Horizontal, 1, 6f, 0f, 0, 0, 2, 212f, 125f },
        // Fewer than one cell per line lays out as one.
        { TableView.Arrangement.Vertical, 0, 0f, 0f, 0, 0, 2, -150f, -100f },
        { TableView.Arrangement.Horizontal, -3, 0f, 0f, 0, 0, 2, 200f, 125f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Cells_sit_where_the_arrangement_spacing_and_margins_put_them(
        TableView.Arrangement arrangement, int perLine, float widthSpace, float heightSpace, int left, int top, int index, float x, float y)
    {
        var view = View(v =>
        {
            v.arrangement = arrangement;
            v.maxPerLine = perLine;
            v.cellWidthSpace = widthSpace;
            v.cellHeightSpace = heightSpace;
            v.marginLeft = left;
            v.marginTop = top;
            v.viewCount = 3;
        });
        Start(20, 20);

        Assert.Equal(new Vector3(x, y, 0f), view.GetLocalPositionByIndex(index));
        // GetItem takes a position in the list of live cells, not an item index, so the cell is
        // searched for by the index it shows. Positions without a cell give null and are skipped.
        var cell = Enumerable.Range(0, 20).Select(view.GetItem).First(go => go is not null && IndexShown(go) == index)!;
        Assert.Equal(new Vector3(x, y, 0f), cell.transform.localPosition);
    }

    private static int IndexShown(GameObject cell) => cell.GetComponent<TableViewItem>()!.Index;

    /// <summary>
    /// Lines are the items divided by the cells per line, rounded up, plus the extra lines: 10
    /// items at 3 per line make 4, and one extra makes 5. Gaps lie between lines only, one fewer
    /// than the lines, which is why zero lines give -5 + 40 = 35. A per-line value of 0 counts as
    /// 1.
    /// </summary>
    [Theory]
    // arrangement, items, per line, extra lines, reload instead of init, expected length along the scroll axis
    [InlineData(TableView.Arrangement.Vertical, 10, 3, 1, false, 5 * 50 + 4 * 5 + 30 + 10)]
    [InlineData(TableView.Arrangement.Vertical, 9, 3, 0, false, 3 * 50 + 2 * 5 + 30 + 10)]
    [InlineData(TableView.Arrangement.Horizontal, 7, 2, 0, false, 4 * 100 + 3 * 10 + 20 + 15)]
    [InlineData(TableView.Arrangement.Vertical, 0, 1, 2, true, 2 * 50 + 5 + 30 + 10)]
    // No lines at all: the margins less one gap.
    [InlineData(TableView.Arrangement.Vertical, 0, 1, 0, true, -5 + 30 + 10)]
    [InlineData(TableView.Arrangement.Vertical, 3, 0, 0, false, 3 * 50 + 2 * 5 + 30 + 10)]
    public void The_content_is_as_long_as_its_lines_gaps_and_margins(
        TableView.Arrangement arrangement, int items, int perLine, int extra, bool reload, int length)
    {
        var view = View(v =>
        {
            v.arrangement = arrangement;
            v.maxPerLine = perLine;
            v.extraViewCount = extra;
            v.cellWidthSpace = 10f;
            v.cellHeightSpace = 5f;
            v.marginLeft = 20;
            v.marginRight = 15;
            v.marginTop = 30;
            v.marginBottom = 10;
        });
        // The rows with zero items start with five and get to zero through ReLoad, so they also
        // show that the length is worked out again.
        Start(reload ? 5 : items);
        if (reload) view.ReLoad(items);
        scene!.Ui.Step();

        var size = scene.Content.rect.size;
        Assert.Equal(length, arrangement == TableView.Arrangement.Vertical ? size.y : size.x, 3);
        // The other side keeps the view's size.
        Assert.Equal(arrangement == TableView.Arrangement.Vertical ? 400f : 300f, arrangement == TableView.Arrangement.Vertical ? size.x : size.y, 3);
    }

    [Fact]
    public void Cells_are_made_one_per_frame_and_a_jump_recycles_them_all_at_once_then_refills_one_per_frame()
    {
        View();
        scene!.Ui.Scene.Run("table:InitTableView(cell, 100, fill)");
        // The first cell is filled inside InitTableView itself, before any frame has been stepped;
        // the others follow one per frame.
        Assert.Equal(["0"], scene.TakeNotes());
        scene.Ui.Step(10);
        Assert.Equal(["1", "2", "3", "4"], scene.TakeNotes());
        Assert.Equal(5, scene.CellCount);

        // Line 20 (50 per line) is well inside the 5000-high content.
        scene.MoveContent(new Vector2(0f, 20 * 50f + 10f));
        Assert.Equal(["20"], scene.TakeNotes());
        scene.Ui.Step(10);
        Assert.Equal(["21", "22", "23", "24"], scene.TakeNotes());
        // Still five, so the jump reused the waiting cells instead of cloning more or destroying
        // any.
        Assert.Equal(5, scene.CellCount);

        // Within the same line nothing changes.
        scene.MoveContent(new Vector2(0f, 20 * 50f + 30f));
        scene.Ui.Step(3);
        Assert.Empty(scene.TakeNotes());
    }

    /// <summary>
    /// The first move, to 500, makes the live range 10 to 14. That differs from the range at either
    /// end, so a view that did react would show other indexes.
    /// </summary>
    [Theory]
    // At the top (normalised 1) and at the bottom (0) the view does not react.
    [InlineData(0f)]
    [InlineData(5000f - 300f)]
    public void The_ends_of_the_list_leave_the_alive_range_as_it_was(float contentY)
    {
        var view = View();
        Start(100);
        scene!.MoveContent(new Vector2(0f, 500f));
        scene.Ui.Step(10);
        scene.TakeNotes();

        scene.MoveContent(new Vector2(0f, contentY));
        scene.Ui.Step(10);

        Assert.Empty(scene.TakeNotes());
        Assert.Equal(["10", "11", "12", "13", "14"], LiveIndexes(view));
    }

    /// <summary>
    /// Adding at 1 to three items turns cells 1 and 2 into 2 and 3 without filling them again, and
    /// the new cell goes to the end of the list, hence "0 2 3 1". Adding at the count itself
    /// appends. Deleting 2 of 100 moves 3 and 4 down and fills the freed cell as 4. Adding at 5 to
    /// three items, deleting at 100 of 100, and negative arguments change nothing.
    /// </summary>
    [Theory]
    // items, operation, argument, the cells it fills, live indexes after, cells under the content after
    [InlineData(3, "AddItem", 1, "1", "0 2 3 1", 4)]
    [InlineData(3, "AddItem", 3, "3", "0 1 2 3", 4)]
    [InlineData(100, "AddItem", 100, "", "0 1 2 3 4", 5)]
    [InlineData(100, "AddItem", 0, "", "0 1 2 3 4", 5)]
    // Every item had a cell: the removed one is destroyed.
    [InlineData(3, "DelItem", 1, "", "0 1", 2)]
    // Otherwise it is recycled and reused for the item that moves into the range.
    [InlineData(100, "DelItem", 2, "4", "0 1 2 3 4", 5)]
    [InlineData(100, "DelItem", 100, "", "0 1 2 3 4", 5)]
    [InlineData(100, "DelItem", -1, "", "0 1 2 3 4", 5)]
    [InlineData(3, "AddItem", 5, "", "0 1 2", 3)]
    [InlineData(3, "AddItem", -1, "", "0 1 2", 3)]
    public void Insertion_and_deletion_shift_the_live_indexes_and_refill_only_what_comes_into_range(
        int items, string operation, int argument, string filled, string live, int cells)
    {
        var view = View();
        Start(items);
        scene!.TakeNotes();

        scene.Ui.Scene.Run($"table:{operation}({argument})");
        scene.Ui.Step(10);

        // Taken before LiveIndexes, which clears the notes and fills every live cell again.
        Assert.Equal(Words(filled), scene.TakeNotes());
        Assert.Equal(Words(live), LiveIndexes(view));
        Assert.Equal(cells, scene.CellCount);
    }

    /// <summary>
    /// Dropping empty entries makes an empty text give no words instead of one empty word, so a row
    /// can expect no fill at all.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Reload_destroys_the_cells_scrolls_back_to_the_top_and_builds_for_the_new_count()
    {
        var view = View();
        Start(100);
        scene!.MoveContent(new Vector2(0f, 1000f));
        scene.Ui.Step(10);
        scene.TakeNotes();

        scene.Ui.Scene.Run("table:ReLoad(30)");
        scene.Ui.Step(10);

        Assert.Equal(["0", "1", "2", "3", "4"], scene.TakeNotes());
        // Destroyed cells are left out of this count, so five means that none of the old cells
        // stayed behind next to the new ones.
        Assert.Equal(5, scene.CellCount);
        Assert.Equal(30 * 50f, scene.Content.rect.height, 3);
        // A normalised position of 1 is the top of the list.
        Assert.Equal(1f, view.GetScrollPosition(), 3);
        Assert.Equal(0, view.GetCurScrollPerLineIndex());
    }

    [Fact]
    public void Scripts_read_cells_by_list_position_and_move_the_scroll_by_its_normalised_position()
    {
        View();
        Start(100);
        scene!.TakeNotes();

        // Only the first few of the 100 items have cells, so list position 99 gives nil. The
        // template is not in the list, so IndexOf answers -1 for it.
        var answers = (string)scene.Ui.Scene.Eval("""
            local second = table:GetItem(1)
            local outside = table:GetItem(99)
            table:ReloadData(1)
            table:ReloadData(-1)
            table:ScrollToPosition(0.5)
            return table:IndexOf(second) .. ' ' .. tostring(outside == nil) .. ' ' .. table:IndexOf(cell) .. ' ' .. table:GetScrollPosition()
            """)!;

        Assert.Equal("1 true -1 0.5", answers);
        // ReloadData with an index fills that one cell; -1 fills none, and the scroll has filled
        // none by the time the script returns.
        Assert.Equal(["1"], scene.TakeNotes());
    }

    /// <summary>
    /// The columns are the expected log text, then whether content, scroll rectangle and template
    /// are present.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> MissingPieces => new()
    {
        { "content null", false, true, true },
        { "scrollRect null", true, false, true },
        { "itemPrefab null", true, true, false },
        // Only the first missing piece is named.
        { "content null", false, false, false },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_piece_is_logged_and_the_view_builds_nothing(string line, bool content, bool scroll, bool template)
    {
        // Built directly rather than through View, which always makes a complete scene. Without
        // content the object still exists under another name, so CellCount can still look for
        // cells beneath it.
        scene = new TableViewScene(withContent: content, withScroll: scroll);
        var view = scene.View.gameObject.AddComponent<TableView>();
        scene.Ui.Scene.Lua.Globals["table"] = view;
        scene.Ui.Scene.Lua.Globals["template"] = template ? scene.Template.gameObject : null;

        scene.Ui.Scene.Run("table:InitTableView(template, 10, fill) table:ReLoad(10) table:AddItem(0) table:DelItem(0)");
        scene.Ui.Step(10);

        Assert.Empty(scene.TakeNotes());
        Assert.Equal(0, scene.CellCount);
        var errors = scene.Ui.Scene.LogLines();
        Assert.Contains(errors, l => l.Contains(line, StringComparison.Ordinal));
        // The calls after the failed initialisation must also return quietly; an error raised in
        // any of them would show up as this line.
        Assert.DoesNotContain(errors, l => l.Contains("uncatch error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The reload removes the three cells made by Start before it fails to make new ones, so the
    /// count falls to zero. The log text is matched literally and has to stay the same as what the
    /// view writes.
    /// </summary>
    [Fact]
    public void A_reload_without_a_template_logs_the_add_child_error_and_makes_no_cell()
    {
        var view = View();
        Start(3);
        view.itemPrefab = null;

        view.ReLoad(3);
        scene!.Ui.Step(5);

        Assert.Equal(0, scene.CellCount);
        var log = scene.Ui.Scene.LogLines();
        Assert.Contains(log, l => l.Contains("itemPrefab null", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("异常 TableView AddChild(goPrefab = null  || parent = null)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_raising_cell_callback_is_recorded_and_the_other_cells_are_still_filled()
    {
        var view = View();
        // Defined before Start because InitTableView receives the function itself; a later change
        // of the global would not reach the view.
        scene!.Ui.Scene.Run("""
            function fill(go, index)
                if index == 1 then error("no fixture " .. index) end
                note(tostring(index))
            end
            """);
        Start(100);

        Assert.Equal(["0", "2", "3", "4"], scene.TakeNotes());
        // The cell for index 1 exists although its callback raised, and after the move the pool
        // goes on to fill 20 to 24.
        Assert.Equal(5, scene.CellCount);
        scene.MoveContent(new Vector2(0f, 1000f));
        scene.Ui.Step(10);
        Assert.Equal(["20", "21", "22", "23", "24"], scene.TakeNotes());
        Assert.Contains(scene.Ui.Scene.LogLines(), l => l.Contains("uncatch error", StringComparison.Ordinal) && l.Contains("no fixture 1", StringComparison.Ordinal));
        Assert.Equal(20, view.GetCurScrollPerLineIndex());
    }

    [Fact]
    public void Scripts_see_the_arrangement_names_and_set_the_fields()
    {
        var view = View();

        scene!.Ui.Scene.Run("""
            table.arrangement = VeyraFramework.TableView.Arrangement.Horizontal
            table.maxPerLine = 4
            table.viewCount = 7
            table.SetItemCall = function(go, index) note('native ' .. index) end
            """);
        // The view is never initialised here. Calling the field from C# shows that the Lua
        // function was converted to a delegate and gets both arguments.
        view.SetItemCall!(scene.Template.gameObject, 3);

        Assert.Equal(TableView.Arrangement.Horizontal, view.arrangement);
        Assert.Equal((4, 7), (view.maxPerLine, view.viewCount));
        Assert.Equal(["native 3"], scene.TakeNotes());
        Assert.Equal("0", scene.Ui.Scene.Eval("return tostring(VeyraFramework.TableView.Arrangement.Horizontal)"));
    }
}
