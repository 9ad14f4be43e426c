using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The list, scroll and page views scripts build scrolling screens with, and the page indicator. The views' drag
/// handlers are the ones the event system calls; scripts may call them too.
/// </summary>
[LuaExpose(typeof(ListView), "VeyraFramework.ListView", Base = typeof(Behaviour), Members =
[
    nameof(ListView.ChangeWidth), nameof(ListView.InitList), nameof(ListView.AddItem), nameof(ListView.AddTextItem),
    nameof(ListView.RemoveItem), nameof(ListView.ResetList), nameof(ListView.ScrollToTop), nameof(ListView.ScrollToBottom),
    nameof(ListView.ScrollToIndex), nameof(ListView.GetScrollPosition), nameof(ListView.ScrollToPosition),
    nameof(ListView.OnBeginDrag), nameof(ListView.OnEndDrag),
    nameof(ListView.paddingLeft), nameof(ListView.paddingTop), nameof(ListView.smooting)
])]
[LuaExpose(typeof(PageView), "VeyraFramework.PageView", Base = typeof(Behaviour), Members =
[
    nameof(PageView.OnBeginDrag), nameof(PageView.OnEndDrag), nameof(PageView.LayoutNorPage), nameof(PageView.InitPage),
    nameof(PageView.GetPageCount),
    nameof(PageView.content), nameof(PageView.CreateItemCall), nameof(PageView.defPage), nameof(PageView.OnPageChanged),
    nameof(PageView.OnPageInit), nameof(PageView.smooting), nameof(PageView.updateFunc)
])]
[LuaExpose(typeof(PageViewEnhance), "VeyraFramework.PageViewEnhance", Base = typeof(Behaviour), Members =
[
    nameof(PageViewEnhance.OnBeginDrag), nameof(PageViewEnhance.OnEndDrag), nameof(PageViewEnhance.LayoutNorPage),
    nameof(PageViewEnhance.InitPage), nameof(PageViewEnhance.GetPageCount), nameof(PageViewEnhance.ChangePage),
    nameof(PageViewEnhance.CreateItemCall), nameof(PageViewEnhance.defPage), nameof(PageViewEnhance.needSmooth),
    nameof(PageViewEnhance.OnPageChanged), nameof(PageViewEnhance.OnPageInit), nameof(PageViewEnhance.sensitivity),
    nameof(PageViewEnhance.smooting), nameof(PageViewEnhance.updateFunc)
])]
[LuaExpose(typeof(PageViewMark), "VeyraFramework.PageViewMark", Base = typeof(Behaviour), Members =
[
    nameof(PageViewMark.pageView), nameof(PageViewMark.pageViewEnhance), nameof(PageViewMark.toggleGroup),
    nameof(PageViewMark.togglePrefab), nameof(PageViewMark.transform)
])]
[LuaExpose(typeof(ScrollViewCtrl), "VeyraFramework.ScrollViewCtrl", Base = typeof(Behaviour), Members =
[
    nameof(ScrollViewCtrl.SetViewSize), nameof(ScrollViewCtrl.GetViewSize), nameof(ScrollViewCtrl.AddItem),
    nameof(ScrollViewCtrl.RemoveItem), nameof(ScrollViewCtrl.GetSortMap), nameof(ScrollViewCtrl.RefreshScrollView),
    nameof(ScrollViewCtrl.ScrollToIndex), nameof(ScrollViewCtrl.RemoveAllItems), nameof(ScrollViewCtrl.RemoveLastItem)
])]
[LuaExpose(typeof(Dictionary<GameObject, int>), "ScrollViewSortMap", Members =
[
    nameof(Dictionary<GameObject, int>.Count), nameof(Dictionary<GameObject, int>.ContainsKey)
])]
internal static partial class UiViewBindings
{
    // The sort map is keyed by scene objects, which Lua's own indexing cannot reach on a host object, so it reads
    // and writes through the accessor pair bound maps have.
    static partial void HandWrittenScrollViewSortMap(LuaTypeBuilder<Dictionary<GameObject, int>> t, LuaState state) => t
        .Method("get_Item", (Dictionary<GameObject, int> map, GameObject key) => map.GetValueOrDefault(key))
        .Method("set_Item", (Dictionary<GameObject, int> map, GameObject key, int value) => map[key] = value);
}
