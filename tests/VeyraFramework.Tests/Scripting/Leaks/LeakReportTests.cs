/*
 * Checks the report of Lua functions that the C# side still holds: frame event handlers, UI
 * listeners and timers. Scripts run under made-up file names, because the report identifies a
 * function by the file and line where it is defined. Each test registers functions, lets some go
 * by removal, expiry or replacement, and then takes a fresh report of the running game.
 */
using Veyra.Engine;
using Veyra.Engine.UI;

using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting.Leaks;

public sealed class LeakReportTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_frame_handler_left_added_is_named_with_its_file_and_line_and_a_removed_one_is_not()
    {
        // The second argument is the chunk name. Lua reads a leading @ as marking a file name, so
        // kept, on the first line of the text, is reported as screens/leaky.lua:1. Adding a line
        // above it would change the expected number.
        scene.Lua.DoString("""
            local function kept() end
            local function removed() end
            UpdateBeat:Add(kept)
            LateUpdateBeat:Add(removed)
            LateUpdateBeat:Remove(removed)
            """, "@screens/leaky.lua");

        var report = LeakReport.OfRunningGame();

        Assert.Contains(new Veyra.Lua.LuaHeldFunction("event UpdateBeat", "screens/leaky.lua:1"), report.Functions);
        Assert.DoesNotContain(report.Functions, held => held.Holder == "event LateUpdateBeat");
        Assert.True(report.Any);
        Assert.Contains("function defined at screens/leaky.lua:1, held by event UpdateBeat", report.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_listener_is_held_until_the_script_removes_it()
    {
        var button = scene.NewObject("go").AddComponent<Button>();
        scene.Lua.Globals["onClick"] = button.onClick;
        // clicked is a global so that the later chunk can name the same function when it removes
        // the listener.
        scene.Lua.DoString("""
            function clicked()
            end
            onClick:AddListener(clicked)
            """, "@screens/menu.lua");

        Assert.Contains(new Veyra.Lua.LuaHeldFunction("UI event listener", "screens/menu.lua:1"), LeakReport.OfRunningGame().Functions);

        scene.Run("onClick:RemoveListener(clicked)");
        Assert.DoesNotContain(LeakReport.OfRunningGame().Functions, held => held.Holder == "UI event listener");
    }

    [Theory]
    [InlineData("ended", false)]
    [InlineData("removed", false)]
    [InlineData("waiting", true)]
    public void A_timer_holds_its_function_until_it_ends_or_is_removed(string fate, bool held)
    {
        // Only the "ended" task, at 0.01 seconds, can expire within the two seconds stepped below;
        // the others get 100 seconds. ring stands on the second line of the script, hence
        // alarm.lua:2 in the expected entry.
        scene.Lua.DoString($$"""
            local timers = VeyraFramework.LuaHelper.GetGameManager():GetComponent("TimerManager")
            local function ring() end
            local id = timers:AddTask(ring, {{(fate == "ended" ? "0.01" : "100")}})
            if "{{fate}}" == "removed" then timers:RemoveTask(id) end
            """, "@game/alarm.lua");
        // Two seconds: the timer's passes run once a second.
        scene.Step(120);

        Assert.Equal(held, LeakReport.OfRunningGame().Functions.Contains(new Veyra.Lua.LuaHeldFunction("timer", "game/alarm.lua:2")));
    }

    [Fact]
    public void A_click_added_with_the_helper_is_held_by_its_button_and_a_replaced_one_lets_go()
    {
        scene.NewObject("shoot").AddComponent<Button>();
        scene.Lua.DoString("""
            local H = VeyraFramework.LuaHelper
            H.AddClick(shoot, function() end)
            H.AddClick(shoot, function() end)
            """, "@ui/menu.lua");

        var held = LeakReport.OfRunningGame().Functions.Where(f => f.Holder == "UI listener added with AddClick").ToArray();

        Assert.Equal([new Veyra.Lua.LuaHeldFunction("UI listener added with AddClick", "ui/menu.lua:3")], held);
    }
}
