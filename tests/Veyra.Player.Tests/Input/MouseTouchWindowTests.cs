namespace Veyra.Player.Tests;

/// <summary>The window's mouse as touch 0, for scripts written for touch screens, driven through the window system.</summary>
[Collection(WindowCollection.Name)]
public sealed class MouseTouchWindowTests
{
    // Follows touch 0 from its first frame to its last and logs what it saw: the phases in the order they changed,
    // where it began and ended (from the window's lower-left corner), the movement it added up and its tap count.
    private const string TouchScreen = """
        local log = VeyraFramework.Log.Instance
        local phases, moved, from = {}, 0, nil
        UpdateBeat:Add(function()
            if Input.touchCount == 0 then return end
            local t = Input.GetTouch(0)
            if t.phase ~= phases[#phases] then phases[#phases + 1] = t.phase end
            moved = moved + t.deltaPosition.x
            if t.phase == TouchPhase.Began then from = t.position end
            if t.phase == TouchPhase.Ended then
                local sawMove = false
                for _, p in ipairs(phases) do sawMove = sawMove or p == TouchPhase.Moved end
                log:info(string.format("touch %d first %d last %d moved %s from %g,%g to %g,%g by %g taps %d",
                    t.fingerId, phases[1], phases[#phases], tostring(sawMove), from.x, from.y, t.position.x, t.position.y, moved, t.tapCount))
                Application.Quit()
            end
        end)
        log:info("screen ready")
        """;

    [InputWindowFact]
    public void A_mouse_drag_is_touch_0_from_began_through_moved_to_ended()
    {
        using var screen = ScriptedPlayerWindow.Start(TouchScreen);

        // From (100, 300) to (300, 300) from the top-left of the 640 x 360 window: y 60 from the bottom.
        Xdotool.Drag(screen.Window, 100, 300, 300, 300);

        screen.AssertQuitAfter("#INFO#touch 0 first 0 last 3 moved true from 100,60 to 300,60 by 200 taps 1");
    }
}
