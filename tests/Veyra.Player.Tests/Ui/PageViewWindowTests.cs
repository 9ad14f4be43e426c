/*
 * Builds a pager in Lua, drags it once with the real mouse and reads the outcome from the player's
 * log. The script carries the test's logic: the pager's callback sets a flag on "DragEnd", and an
 * Update function compares the content's position each frame until the snap has brought it to
 * exactly x -400. It then logs the position with one character per mark and quits, which is what
 * the C# side waits for. The page and dot templates are inactive and hang on the canvas root, so
 * the mark string counts only the toggles under the dots row.
 */
namespace Veyra.Player.Tests;

/// <summary>
/// A page view of four 400 x 200 pages with its marks in a real window, swiped with the mouse through the window
/// system: a drag past half a page snaps to the next page and the mark follows it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PageViewWindowTests
{
    // The view from the window's lower-left corner: 120..520 across, 80..280 up; the marks in a row below it.
    private const string MainScript = """
        local log = VeyraFramework.Log.Instance
        local root = GameObject.New("TestCanvas")
        root:AddComponent(Canvas)
        root:AddComponent(GraphicRaycaster)
        local events = GameObject.New("EventSystem")
        events:AddComponent("EventSystem")
        events:AddComponent(StandaloneInputModule)

        local function place(go, parent, x, y, width, height)
            local rect = go:GetComponent(RectTransform) or go:AddComponent(RectTransform)
            rect:SetParent(parent, false)
            rect.anchorMin = Vector2.New(0, 0)
            rect.anchorMax = Vector2.New(0, 0)
            rect.pivot = Vector2.New(0, 0)
            rect.anchoredPosition = Vector2.New(x, y)
            rect.sizeDelta = Vector2.New(width, height)
            return rect
        end

        local viewObject = GameObject.New("Pager")
        viewObject:AddComponent(Image).color = Color.New(0.1, 0.1, 0.1, 1)
        local viewRect = place(viewObject, root.transform, 120, 80, 400, 200)
        local content = place(GameObject.New("Content"), viewRect, 0, 0, 400, 200)
        local scroll = viewObject:AddComponent(ScrollRect)
        scroll.content = content
        scroll.vertical = false
        scroll.inertia = false

        local page = GameObject.New("Page")
        page:AddComponent(Image).color = Color.New(0.2, 0.6, 0.3, 1)
        place(page, root.transform, 0, 0, 400, 200)
        page:SetActive(false)

        local dots = GameObject.New("Dots")
        local dotsRect = place(dots, root.transform, 260, 40, 120, 20)
        dots:AddComponent(HorizontalLayoutGroup)
        local dot = GameObject.New("Dot")
        dot:AddComponent(Image)
        place(dot, root.transform, 0, 0, 20, 20)
        dot:AddComponent(Toggle)
        dot:SetActive(false)

        local pager = viewObject:AddComponent(VeyraFramework.PageViewEnhance)
        local mark = dots:AddComponent(VeyraFramework.PageViewMark)
        mark.toggleGroup = dots:AddComponent(ToggleGroup)
        mark.togglePrefab = dot:GetComponent(Toggle)
        mark.transform = dotsRect
        mark.pageViewEnhance = pager

        local function marks()
            local on = {}
            for i = 0, dotsRect.childCount - 1 do on[#on + 1] = dotsRect:GetChild(i):GetComponent(Toggle).isOn and "*" or "o" end
            return table.concat(on)
        end

        local dragged = false
        pager:InitPage(page, 4, 1, function(event, go, index)
            if event == "DragEnd" then dragged = true end
            if event == "PageTurn" then log:info("turn " .. index .. " " .. marks()) end
        end)

        -- Once a drag has ended and the snap has put page 1 exactly in view, the swipe is done.
        VeyraFramework.LuaHelper.AddLuaBehaviour(viewObject, "Watch", {"Update"}, {function()
            if dragged and content.anchoredPosition.x == -400 then
                log:info("settled " .. content.anchoredPosition.x .. " " .. marks())
                Application.Quit()
            end
        end})
        log:info("screen ready")
        """;

    /// <summary>
    /// Pages are 400 wide and lie side by side, so page 1, counted from zero, is in view when the
    /// content sits at x -400. The drag runs from x 460 to x 200, which is 260 pixels and more than
    /// the 200 of half a page. A shorter drag could fall back to page 0, and the script would then
    /// never log its line or quit.
    /// </summary>
    [InputWindowFact]
    public void A_swipe_past_half_a_page_snaps_to_the_next_page_and_the_mark_follows()
    {
        using var window = ScriptedPlayerWindow.Start(MainScript);

        // 260 of the page's 400 to the left, across the view's middle (y 360 - 180 from the top).
        Xdotool.Drag(window.Window, 460, 180, 200, 180);

        // The text must match to the character: the position is a Lua float, so it prints as
        // -400.0 and not -400, and "o*oo" means four toggles with only the second one on.
        window.AssertQuitAfter("#INFO#settled -400.0 o*oo");
    }
}
