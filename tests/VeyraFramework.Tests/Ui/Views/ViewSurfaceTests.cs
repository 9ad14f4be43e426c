/*
 * Runs Lua scripts against the list, scroll and page views and compares what comes back with
 * literal strings. Each test builds its boxes in C#, lets a script drive the components through
 * Eval, then checks the returned text and, for paging, the calls the scene recorded. Since Eval
 * turns a script error into text, a refused member is checked in the same way as a result.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>What scripts reach of the list, scroll and page views, used as the reference page shows.</summary>
public sealed class ViewSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so boxes, Lua globals and
    /// recorded calls start fresh; the full comparison of Calls relies on that.
    /// </summary>
    private readonly PageScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Returns the script's own result, or the Lua message if it throws, so a broken script shows
    /// up as a mismatch in the assert. Exceptions of other types still fail the test directly.
    /// </summary>
    private object? Eval(string code)
    {
        try
        {
            return scene.Ui.Scene.Eval(code);
        }
        catch (LuaScriptException e)
        {
            return e.LuaMessage;
        }
    }

    [Fact]
    public void A_script_pages_through_a_view_with_its_marks()
    {
        var marks = scene.Ui.Box("marks", 100f, 50f, 200f, 20f, hitArea: false);
        var dot = scene.Ui.Box("dot", 0f, 0f, 20f, 20f);
        dot.gameObject.AddComponent<Toggle>();
        dot.gameObject.SetActive(false);

        // The callback joins event and page name only when an index is given; without one it notes
        // the bare event, as in "DragEnd". The loop writes "*" for a mark that is on and "o" for
        // one that is off.
        object? result = Eval("""
            local pager = view:AddComponent(VeyraFramework.PageViewEnhance)
            local mark = marks:AddComponent(VeyraFramework.PageViewMark)
            mark.toggleGroup = marks:AddComponent(ToggleGroup)
            mark.togglePrefab = dot:GetComponent(Toggle)
            mark.transform = marks:GetComponent(RectTransform)
            mark.pageViewEnhance = pager
            pager.smooting = 8
            pager:InitPage(template, 4, 2, function(event, page, index) note(event .. (index and ':' .. page.name or '')) end)
            pager:ChangePage(1)
            local on = {}
            for i = 0, marks.transform.childCount - 1 do on[#on + 1] = marks.transform:GetChild(i):GetComponent(Toggle).isOn and '*' or 'o' end
            return pager:GetPageCount() .. ' ' .. table.concat(on)
            """);

        // Page count, then one character per mark: "oo*o" means the third of four is on, index 2,
        // which agrees with the last turn being to page_2.
        Assert.Equal("4 oo*o", result);
        Assert.Equal(["PageCreate:page_0", "PageCreate:page_1", "PageCreate:page_2", "PageTurn:page_1", "PageTurn:page_2", "PageCreate:page_3", "DragEnd"],
            scene.Ui.Scene.Calls);
    }

    /// <summary>
    /// In the first case b lies below the top padding and a's height: 4 + 40 = 44, negative because
    /// y grows upwards.
    /// </summary>
    [Theory]
    [InlineData("list.paddingTop = 4 list:AddItem(a) list:AddItem(b) list:ScrollToIndex(1) list:ScrollToPosition(0) return b:GetComponent(RectTransform).anchoredPosition.y .. ' ' .. list:GetScrollPosition()", "-44.0 0.0")]
    [InlineData("list:AddItem(a, true) list:RemoveItem(0) list:ResetList() list:ScrollToBottom() return tostring(list.smooting)", "2.0")]
    [InlineData("ctrl:AddItem(a) ctrl:AddItem(b, 0) local map = ctrl:GetSortMap() map:set_Item(a, 0) map:set_Item(b, 1) ctrl:RefreshScrollView() ctrl:RemoveLastItem() return map:get_Item(b) .. ' ' .. map.Count .. ' ' .. ctrl:GetViewSize().x", "0 2 200.0")]
    [InlineData("return list.contentList", "member 'contentList' not found on VeyraFramework.ListView")]
    public void Scripts_reach_the_listed_members_of_the_list_views(string code, string expected)
    {
        // Both views are built for every case, so a script may use either list or ctrl along with
        // the items a and b.
        var listBox = new ScrollViewBox(scene.Ui, vertical: true, name: "listBox");
        scene.Ui.Scene.Lua.Globals["list"] = listBox.View.gameObject.AddComponent<ListView>();
        var ctrlBox = new ScrollViewBox(scene.Ui, vertical: true, name: "ctrlBox");
        ctrlBox.Content.gameObject.AddComponent<VerticalLayoutGroup>();
        scene.Ui.Scene.Lua.Globals["ctrl"] = ctrlBox.View.gameObject.AddComponent<ScrollViewCtrl>();
        scene.Ui.Scene.Lua.Globals["a"] = ScrollViewBox.Item("a", 100f, 40f).gameObject;
        scene.Ui.Scene.Lua.Globals["b"] = ScrollViewBox.Item("b", 100f, 40f).gameObject;

        // Only the end is compared, which leaves room for text Lua puts before an error message. A
        // result that is not a string becomes "" and fails, as no expected text is empty.
        Assert.EndsWith(expected, Eval(code) as string ?? "");
    }
}
