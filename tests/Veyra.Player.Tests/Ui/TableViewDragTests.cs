namespace Veyra.Player.Tests;

/// <summary>
/// A table view of 100 rows built by Main.lua in a real window, dragged up with the mouse through the window system:
/// the rows scrolled into view are handed to the script's fill callback with their indexes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TableViewDragTests
{
    // The view's rectangle from the window's lower-left corner: 170..470 across, 30..330 up; rows are 40 high.
    private const string MainScript = """
        local log = VeyraFramework.Log.Instance
        local root = GameObject.New("TestCanvas")
        root:AddComponent(Canvas).sortingOrder = 10
        root:AddComponent(GraphicRaycaster)
        local events = GameObject.New("EventSystem")
        events:AddComponent("EventSystem")
        events:AddComponent(StandaloneInputModule)

        local function rect(go, parent)
            local r = go:GetComponent(RectTransform) or go:AddComponent(RectTransform)
            r:SetParent(parent, false)
            return r
        end

        local view = GameObject.New("Fixtures")
        view:AddComponent(Image).color = Color.New(0.1, 0.2, 0.1, 1)
        local viewRect = rect(view, root.transform)
        viewRect.anchorMin = Vector2.New(0, 0)
        viewRect.anchorMax = Vector2.New(0, 0)
        viewRect.pivot = Vector2.New(0, 0)
        viewRect.anchoredPosition = Vector2.New(170, 30)
        viewRect.sizeDelta = Vector2.New(300, 300)
        local scroll = view:AddComponent(ScrollRect)
        local viewport = rect(GameObject.New("Viewport"), viewRect)
        viewport.anchorMin = Vector2.New(0, 0)
        viewport.anchorMax = Vector2.New(1, 1)
        viewport.sizeDelta = Vector2.New(0, 0)
        local content = rect(GameObject.New("Content"), viewport)
        scroll.content = content
        scroll.viewport = viewport
        scroll.horizontal = false
        scroll.inertia = false

        local template = GameObject.New("Row")
        local row = template:AddComponent(Text)
        row.fontSize = 20
        row.raycastTarget = false
        template:GetComponent(RectTransform).sizeDelta = Vector2.New(280, 40)
        template:SetActive(false)

        local list = view:AddComponent(VeyraFramework.TableView)
        list.viewCount = 9
        list:InitTableView(template, 100, function(cell, index)
            cell:GetComponent(Text).text = "Row " .. index
            log:info("filled " .. index)
            if index >= 9 then
                log:info("filled past the first screen")
                Application.Quit()
            end
        end)
        log:info("screen ready")
        """;

    [InputWindowFact]
    public void Dragging_the_view_up_fills_the_rows_that_come_into_view()
    {
        using var screen = ScriptedPlayerWindow.Start(MainScript);
        // The first nine rows are made one per frame before the drag starts.
        screen.WaitForLogLine("#INFO#filled 8");

        // From the view's lower part (window y 280 from the top) up by 240 pixels, in steps a hand would make.
        Xdotool.Run("mousemove", "--window", screen.Window, "320", "280");
        Thread.Sleep(300);
        Xdotool.Run("mousedown", "1");
        for (int y = 270; y >= 40; y -= 10)
        {
            Thread.Sleep(30);
            Xdotool.Run("mousemove", "--window", screen.Window, "320", y.ToString());
        }
        Thread.Sleep(300);
        Xdotool.Run("mouseup", "1");

        screen.AssertQuitAfter("#INFO#filled past the first screen");
    }
}
