/*
 * Drives a TableViewCtrl from Lua, as a script would, and reads back what it did from the notes of
 * the fill callback and from the positions of the cells. xUnit builds a new instance for each
 * case, so each starts from a fresh scene with the controller attached but not yet set up. The
 * scrolling tests call Load, throw away the notes of the first fill, move the content, and compare
 * the new notes with the indexes expected.
 */
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Ui.TableViews;

/// <summary>The single-column controller over a 500-high view with 100-high cells: its pool, its cyclic refill and its scrolling to an index.</summary>
public sealed class TableViewCtrlTests : IDisposable
{
    private readonly TableViewScene scene = new(width: 400f, height: 500f, cellWidth: 400f, cellHeight: 100f);
    private readonly TableViewCtrl ctrl;

    public TableViewCtrlTests()
    {
        // Content left past its end stays there, as when a script puts it there.
        scene.Scroll!.movementType = ScrollRect.MovementType.Unrestricted;
        ctrl = scene.View.gameObject.AddComponent<TableViewCtrl>();
        scene.Ui.Scene.Lua.Globals["ctrl"] = ctrl;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Hands over the value the global fill has at this moment, so a test that wants another
    /// callback must define it before calling this. ReloadData comes last because it builds from
    /// the template, callback and count set before it.
    /// </summary>
    private void Load(int items)
    {
        scene.Ui.Scene.Run($"""
            ctrl:Init()
            ctrl:SetCellGameObjec(cell)
            ctrl:SetCellUpdateFunc(fill)
            ctrl:SetNumberOfCellsInTableView({items})
            ctrl:ReloadData()
            """);
    }

    /// <summary>
    /// Five cells of 100 cover the 500-high view and one is spare, so 20 items make 6 cells. With 3
    /// items the pool stops at 3, and a zero or negative count makes none.
    /// </summary>
    [Theory]
    // items, the pool it makes
    [InlineData(3, 3)]
    [InlineData(20, 6)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void The_pool_covers_the_view_with_one_cell_to_spare_but_never_more_than_the_items(int items, int pool)
    {
        Load(items);

        Assert.Equal(pool, scene.CellCount);
        Assert.Equal(Enumerable.Range(0, pool).Select(i => i.ToString()), scene.TakeNotes());
        Assert.Equal(Math.Max(0, items) * 100f, scene.Content.rect.height, 3);
    }

    /// <summary>
    /// At 250 two rows have left the top, so the cells of 0 and 1 become 6 and 7. With 8 items the
    /// last six are 2 to 7, so 350 cannot push the range on to 3. At 1500, the end of 20 items, the
    /// range stops at 14 and all six cells change.
    /// </summary>
    [Theory]
    // items, content y, the cells refilled, the first shown index
    [InlineData(20, 250f, "6 7", 2)]
    [InlineData(8, 350f, "6 7", 2)]
    [InlineData(20, 40f, "", 0)]
    [InlineData(20, 1500f, "14 15 16 17 18 19", 14)]
    public void A_moved_content_refills_only_the_cells_whose_index_changed(int items, float contentY, string refilled, int first)
    {
        Load(items);
        scene.TakeNotes();

        scene.MoveContent(new Vector2(0f, contentY));

        Assert.Equal(refilled.Split(' ', StringSplitOptions.RemoveEmptyEntries), scene.TakeNotes());
        // Sorted by index so that the checks do not depend on sibling order. Content and cells
        // have their pivot at the top-left, so item 2 sits at y = -200.
        var shown = scene.Content.Cast<Transform>().Where(t => !t.gameObject.IsDestroyed && t.name.StartsWith("cell", StringComparison.Ordinal))
            .Select(t => (Index: ctrl.GetItemOfIndex(t.gameObject), Y: t.localPosition.y)).OrderBy(c => c.Index).ToArray();
        Assert.Equal(first, shown[0].Index);
        Assert.All(shown, c => Assert.Equal(-100f * c.Index, c.Y, 3));
        Assert.True(ctrl.IsMoving);

        // The flag holds for the frame in which the content moved; one frame without movement
        // clears it.
        scene.Ui.Step();
        Assert.False(ctrl.IsMoving);
        Assert.Empty(scene.TakeNotes());
    }

    /// <summary>
    /// 20 items are 2000 high, so the content can go up by 2000 - 500 = 1500 at most: index 19 asks
    /// for 1900 and gets 1500. Indexes outside 0 to 19 are clamped first, and the callback receives
    /// the clamped one.
    /// </summary>
    [Theory]
    // index, where the content's top ends up
    [InlineData(12, 1200f)]
    [InlineData(19, 1500f)]
    [InlineData(40, 1500f)]
    [InlineData(-3, 0f)]
    public void Scrolling_to_an_index_at_once_stops_where_the_content_end_meets_the_view_end(int index, float contentY)
    {
        Load(20);
        scene.TakeNotes();

        scene.Ui.Scene.Run($"ctrl:ScrollToIndex({index}, 0, function(i) note('arrived ' .. i) end)");

        Assert.Equal(contentY, scene.Content.localPosition.y, 3);
        Assert.Equal(contentY, ctrl.GetContentOffset(), 3);
        Assert.Equal($"arrived {Math.Clamp(index, 0, 19)}", scene.TakeNotes().Single());
    }

    [Fact]
    public void Scrolling_by_tween_moves_the_content_over_the_time_then_reports_the_index_once()
    {
        Load(20);
        scene.TakeNotes();

        scene.Ui.Scene.Run("ctrl:ScrollToIndex(5, 0.5, function(i) note('arrived ' .. i) end)");
        scene.Ui.Scene.Fixture.StepSeconds(0.25f);
        float halfway = scene.Content.localPosition.y;
        var midway = scene.TakeNotes();
        scene.Ui.Scene.Fixture.StepSeconds(0.5f);

        // The wide range leaves the easing open; it only shows that the move has begun and not
        // ended. The two steps add up to 0.75 s, past the 0.5 s of the tween.
        Assert.InRange(halfway, 1f, 499f);
        Assert.DoesNotContain(midway, n => n.StartsWith("arrived", StringComparison.Ordinal));
        Assert.Equal(500f, scene.Content.localPosition.y, 3);
        var rest = scene.TakeNotes();
        Assert.Equal(["arrived 5"], rest.Where(n => n.StartsWith("arrived", StringComparison.Ordinal)));
        // The frame ticks refilled the cells on the way: indexes 4 to 9 are shown at the end.
        Assert.Equal(Enumerable.Range(4, 6), scene.Content.Cast<Transform>().Select(t => ctrl.GetItemOfIndex(t.gameObject)).Where(i => i >= 0).Order());
        Assert.Equal(-1, ctrl.GetItemOfIndex(scene.Template.gameObject));
    }

    [Fact]
    public void A_raising_cell_callback_is_recorded_and_the_pool_still_follows_the_content()
    {
        scene.Ui.Scene.Run("""
            function fill(go, index)
                if index == 6 then error("bad row " .. index) end
                note(tostring(index))
            end
            """);
        Load(20);
        scene.TakeNotes();

        scene.MoveContent(new Vector2(0f, 250f));
        scene.MoveContent(new Vector2(0f, 350f));

        // The first move fills 6, which raises, and then 7; the second shifts the range to 3 to 8
        // and fills only 8. Index 6 is not tried again, since its cell already holds it.
        Assert.Equal(["7", "8"], scene.TakeNotes());
        Assert.Contains(scene.Ui.Scene.LogLines(), l => l.Contains("uncatch error", StringComparison.Ordinal) && l.Contains("bad row 6", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scene does have its content; what the script leaves out is the template and the fill
    /// callback. The arrival callback still runs, so a script waiting for it is not left hanging.
    /// </summary>
    [Fact]
    public void Without_content_or_template_the_controller_logs_and_does_nothing()
    {
        scene.Ui.Scene.Run("""
            ctrl:Init()
            ctrl:SetNumberOfCellsInTableView(10)
            ctrl:ReloadData()
            ctrl:ScrollToIndex(3, 0, function(i) note('arrived') end)
            """);
        scene.Ui.Step(3);

        Assert.Equal(["arrived"], scene.TakeNotes());
        Assert.Equal(0, scene.CellCount);
        Assert.Contains(scene.Ui.Scene.LogLines(), l => l.Contains("itemPrefab null", StringComparison.Ordinal));
    }
}
