namespace Veyra.Player.Tests;

/// <summary>
/// A link in a link-and-image label in a real window, clicked with the mouse through the window system: its target
/// reaches the script's link callback and the native click event.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LinkClickWindowTests
{
    // The label's rectangle from the window's lower-left corner: 100..540 across, 100..180 up; its capitals, at
    // size 40 from the top, span about 148..176 up and 100..400 across.
    private const string ChatScreen = """
        local log = VeyraFramework.Log.Instance
        local root = GameObject.New("TestCanvas")
        root:AddComponent(Canvas).sortingOrder = 10
        root:AddComponent(GraphicRaycaster)
        local events = GameObject.New("EventSystem")
        events:AddComponent("EventSystem")
        events:AddComponent(StandaloneInputModule)

        local go = GameObject.New("ChatLine")
        local chat = go:AddComponent("LinkImageText")
        local rect = go:GetComponent(RectTransform)
        rect:SetParent(root.transform, false)
        rect.anchorMin = Vector2.New(0, 0)
        rect.anchorMax = Vector2.New(0, 0)
        rect.pivot = Vector2.New(0, 0)
        rect.anchoredPosition = Vector2.New(100, 100)
        rect.sizeDelta = Vector2.New(440, 80)
        chat.fontSize = 40
        chat.text = "<a href=match:7>MATCH MATCH</a>"

        local heard = "none"
        chat.onHrefClick:AddListener(function(target) heard = target end)
        chat:AddLinkClickListener(function(target)
            log:info("link " .. target .. " event " .. heard)
            Application.Quit()
        end)
        log:info("screen ready")
        """;

    [InputWindowFact]
    public void A_click_on_a_link_reports_its_target_to_lua()
    {
        using var screen = ScriptedPlayerWindow.Start(ChatScreen);

        // Inside the link from the window's top-left corner: x 150, y 360 - 162.
        Xdotool.Click(screen.Window, 150, 198);

        screen.AssertQuitAfter("#INFO#link match:7 event match:7");
    }
}
