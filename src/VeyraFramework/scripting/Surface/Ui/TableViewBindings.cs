using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The virtualised table views: the grid that recycles its cells line by line and the single-column controller with
/// its cyclic pool. Both hand cells to a Lua function with the data index they now show.
/// </summary>
[LuaExpose(typeof(TableView), "VeyraFramework.TableView", Base = typeof(Behaviour), Members =
[
    nameof(TableView.SetUpdateRectItem), nameof(TableView.GetCurScrollPerLineIndex), nameof(TableView.AddItem),
    nameof(TableView.DelItem), nameof(TableView.GetLocalPositionByIndex), nameof(TableView.GetScrollPosition),
    nameof(TableView.ScrollToPosition), nameof(TableView.IndexOf), nameof(TableView.InitTableView),
    nameof(TableView.ReLoad), nameof(TableView.InitList), nameof(TableView.ReloadData), nameof(TableView.GetItem),
    nameof(TableView.arrangement), nameof(TableView.cellHeightSpace), nameof(TableView.cellWidthSpace),
    nameof(TableView.content), nameof(TableView.extraViewCount), nameof(TableView.itemPrefab),
    nameof(TableView.marginBottom), nameof(TableView.marginLeft), nameof(TableView.marginRight),
    nameof(TableView.marginTop), nameof(TableView.maxPerLine), nameof(TableView.scrollRect),
    nameof(TableView.SetItemCall), nameof(TableView.viewCount)
])]
[LuaExpose(typeof(TableViewCtrl), "VeyraFramework.TableViewCtrl", Base = typeof(Behaviour), Members =
[
    nameof(TableViewCtrl.Init), nameof(TableViewCtrl.GetContentOffset), nameof(TableViewCtrl.SetCellGameObjec),
    nameof(TableViewCtrl.SetCellUpdateFunc), nameof(TableViewCtrl.SetNumberOfCellsInTableView),
    nameof(TableViewCtrl.ReloadData), nameof(TableViewCtrl.GetItemOfIndex), nameof(TableViewCtrl.ScrollToIndex)
])]
internal static partial class TableViewBindings
{
    // The native cell callback a script may set on the grid.
    static partial void HandWrittenTableView(LuaTypeBuilder<TableView> t, LuaState state) =>
        LuaConverters.RegisterDelegateConverter<Action<GameObject, int>>(f => (cell, index) => f.Call(cell, index));

    // The frame tick, which scripts may also run themselves.
    static partial void HandWrittenTableViewCtrl(LuaTypeBuilder<TableViewCtrl> t, LuaState state) => t
        .Method("Update", (TableViewCtrl c) => c.FollowContent());
}
