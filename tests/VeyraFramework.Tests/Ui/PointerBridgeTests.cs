/*
 * Checks that handlers added from Lua through LuaHelper receive the event system's pointer and
 * drag events by name, in order. A test puts a box on the canvas, attaches a Lua callback that
 * notes the event name, drives the pointer through UiScene and compares Scene.Calls with the
 * expected sequence.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>The Lua pointer and drag handlers hear the event system's events with its pointer data.</summary>
public sealed class PointerBridgeTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_click_reaches_the_pointer_callback_as_enter_down_up_click_with_the_pointer_data()
    {
        ui.Box("box", 100f, 100f, 50f, 50f);
        // The callback keeps its second argument in the global last, so the pointer data can be
        // inspected from C# after the click.
        ui.Scene.Run("VeyraFramework.LuaHelper.AddLuaPointerHandler(box, 'Press', function(name, d) note(name) last = d end)");

        ui.Click(120f, 130f);
        ui.MoveTo(300f, 300f);

        Assert.Equal(["OnPointerEnter", "OnPointerDown", "OnPointerUp", "OnPointerClick", "OnPointerExit"], ui.Scene.Calls);
        var data = Assert.IsType<PointerEventData>(ui.Scene.Lua.Globals["last"]);
        Assert.Equal(new Vector2(120f, 130f), data.pressPosition);
    }

    [Fact]
    public void A_drag_past_the_threshold_reaches_the_main_callback_and_the_callbacks_under_each_event()
    {
        ui.Box("box", 100f, 100f, 50f, 50f);
        ui.Scene.Run("""
            h = VeyraFramework.LuaHelper.AddLuaDragHandler(box, 'Drag', function(name, d) note(name) end)
            h:AddDragHandlerDelegate('OnDrag', noter('own'))
            """);
        ui.Box("elsewhere", 300f, 300f, 50f, 50f);

        // The 5 unit move raises nothing. The move to 130, 20 from the press, raises OnBeginDrag
        // and the first OnDrag, and the move to 140 the second. For both, the main callback runs
        // before the delegate that notes 'own'.
        ui.MoveTo(110f, 110f);
        ui.Press();
        ui.MoveTo(115f, 110f);
        ui.MoveTo(130f, 110f);
        ui.MoveTo(140f, 110f);
        ui.Release();

        Assert.Equal(["OnBeginDrag", "OnDrag", "own", "OnDrag", "own", "OnEndDrag"], ui.Scene.Calls);
    }
}
