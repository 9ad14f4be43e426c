using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>
/// Input that starts and ends between two frames, through the window system into a real window whose frames each
/// take a quarter of a second (a script busies every frame): the press and release still reach the script.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputTests
{
    // Two buttons from the window's lower-left corner: "First" 100..300 across, 200..260 up; "Second" the same at 100..160.
    private const string SlowScreen = """
        local log = VeyraFramework.Log.Instance
        local root = GameObject.New("TestCanvas")
        root:AddComponent(Canvas)
        root:AddComponent(GraphicRaycaster)
        local events = GameObject.New("EventSystem")
        events:AddComponent("EventSystem")
        events:AddComponent(StandaloneInputModule)

        local function button(name, y)
            local go = GameObject.New(name)
            go:AddComponent(Image).color = Color.New(0.9, 0.5, 0.1, 1)
            local rect = go:GetComponent(RectTransform)
            rect:SetParent(root.transform, false)
            rect.anchorMin = Vector2.New(0, 0)
            rect.anchorMax = Vector2.New(0, 0)
            rect.pivot = Vector2.New(0, 0)
            rect.anchoredPosition = Vector2.New(100, y)
            rect.sizeDelta = Vector2.New(200, 60)
            local b = go:AddComponent(Button)
            b.onClick:AddListener(function()
                log:info("clicked " .. name)
                Application.Quit()
            end)
            return b
        end
        first = button("First", 200)
        second = button("Second", 100)
        first:Select()

        UpdateBeat:Add(function()
            local start = os.clock()
            while os.clock() - start < 0.25 do end
        end)
        log:info("screen ready")
        """;

    [InputWindowFact]
    public void A_click_quicker_than_a_frame_clicks()
    {
        using var screen = ScriptedPlayerWindow.Start(SlowScreen);

        // The first button's centre from the window's top-left corner: x 200, y 360 - 230.
        Xdotool.QuickClick(screen.Window, 200, 130);

        screen.AssertQuitAfter("#INFO#clicked First");
    }

    [InputWindowFact]
    public void Arrows_tab_and_enter_tapped_within_a_frame_move_the_selection_and_submit()
    {
        using var screen = ScriptedPlayerWindow.Start(SlowScreen);

        // First is selected: Down goes to Second, Tab wraps to First and again to Second, Enter clicks it.
        Xdotool.Keys(screen.Window, TimeSpan.FromSeconds(0.75), "Down", "Tab", "Tab", "Return");

        screen.AssertQuitAfter("#INFO#clicked Second");
    }
}
