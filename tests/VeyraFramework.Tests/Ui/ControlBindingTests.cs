/*
 * Places real controls on the test canvas, binds Lua functions to them through the helper, then
 * clicks or types as a player would and compares the notes the scripts leave in ui.Scene.Calls.
 * Scripts refer to a box by the name it was created with. Click, toggle and slider tests bind
 * twice, which shows whether a second binding replaces the first or joins it.
 */
using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>The helper's UI bindings: player input on real controls reaches the Lua callbacks.</summary>
public sealed class ControlBindingTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_click_logs_the_game_time_then_calls_only_the_last_callback_with_the_object()
    {
        ui.Box("ok", 100f, 100f, 80f, 40f).gameObject.AddComponent<Button>();
        // Both calls bind the same button. The second replaces the first, so 'first' must never
        // appear among the notes.
        ui.Scene.Run("""
            VeyraFramework.LuaHelper.AddClick(ok, function(go) note('first') end)
            VeyraFramework.LuaHelper.AddClick(ok, function(go) Debug.Log('callback') note(tostring(go == ok)) end)
            """);
        // Recording starts after the bindings are made, so the list holds only what the click
        // itself prints.
        using var console = new ConsoleRecorder();

        ui.Click(120f, 120f);

        Assert.Equal(["true"], ui.Scene.Calls);
        // The helper's own line comes before the callback's. Time.time is read after the click, so
        // the match needs the clock to stand where it stood when the line was logged.
        Assert.Equal(["添加单击事件" + Time.time.ToString(CultureInfo.InvariantCulture), "callback"], console.Texts);
    }

    [Theory]
    [InlineData("AddClick(nil, noter('x'))")]
    [InlineData("AddClick(ok, nil)")]
    [InlineData("AddToggleEvent(nil, noter('x'))")]
    [InlineData("AddSliderEvent(ok, nil)")]
    [InlineData("AddDropdownEvent(nil, nil)")]
    [InlineData("AddDropdownItem(nil, 'x')")]
    [InlineData("AddEndEditEvent(nil, noter('x'))")]
    [InlineData("AddInputValueEvent(ok, nil)")]
    [InlineData("AddLongPress(ok, noter('c'), nil, noter('e'))")]
    public void A_missing_object_or_callback_binds_nothing(string call)
    {
        var ok = ui.Box("ok", 100f, 100f, 80f, 40f).gameObject;
        ok.AddComponent<Button>();

        // None of these calls may raise an error, since Run would throw it here. A nil argument is
        // passed over quietly, unlike an object that lacks the control.
        ui.Scene.Run("VeyraFramework.LuaHelper." + call);

        Assert.Equal(0, ok.GetComponent<Button>()!.onClick.listenerCount);
        // One missing callback out of the three is enough for AddLongPress to attach no component
        // at all.
        Assert.Null(ok.GetComponent<LongPressButton>());
    }

    [Fact]
    public void Binding_to_an_object_without_the_control_is_an_error_in_the_script()
    {
        ui.Box("plain", 0f, 0f, 10f, 10f);

        var error = Assert.Throws<LuaScriptException>(() => ui.Scene.Run("VeyraFramework.LuaHelper.AddToggleEvent(plain, noter('x'))"));

        // The message names the operation and the object, so a script author can find the faulty
        // call.
        Assert.Contains("[AddToggleEvent] plain has no Toggle", error.LuaMessage);
    }

    [Fact]
    public void A_toggle_reports_each_flip_to_the_last_callback_only()
    {
        ui.Box("sound", 100f, 100f, 40f, 40f).gameObject.AddComponent<Toggle>();
        ui.Scene.Run("""
            VeyraFramework.LuaHelper.AddToggleEvent(sound, function(go, on) note('old') end)
            VeyraFramework.LuaHelper.AddToggleEvent(sound, function(go, on) note(tostring(go == sound) .. ':' .. tostring(on)) end)
            """);

        // The toggle starts off, so the first click reports true and the second false.
        ui.Click(120f, 120f);
        ui.Click(120f, 120f);

        Assert.Equal(["true:true", "true:false"], ui.Scene.Calls);
    }

    [Fact]
    public void Slider_callbacks_accumulate_and_run_in_the_order_added_with_the_value_as_a_float()
    {
        var slider = ui.Box("volume", 100f, 100f, 200f, 20f).gameObject.AddComponent<Slider>();
        // The slider spans x from 100 to 300, so a click at 200 is halfway along and gives 0.5 *
        // 10 = 5. It reaches Lua as a float even with wholeNumbers on, hence the text 5.0.
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        ui.Scene.Run("""
            VeyraFramework.LuaHelper.AddSliderEvent(volume, function(go, v) note('a:' .. tostring(v)) end)
            VeyraFramework.LuaHelper.AddSliderEvent(volume, function(go, v) note('b:' .. tostring(go == volume)) end)
            """);

        ui.Click(200f, 110f);

        Assert.Equal(["a:5.0", "b:true"], ui.Scene.Calls);
    }

    [Fact]
    public void Picking_an_added_item_reports_the_drop_down_and_the_index()
    {
        var dropdown = ui.Box("formation", 100f, 400f, 200f, 30f).gameObject.AddComponent<Dropdown>();
        // The drop-down callback receives the Dropdown component, not the game object as the other
        // bindings do, so the script needs the component itself to compare with.
        ui.Scene.Lua.Globals["dd"] = dropdown;
        ui.Scene.Run("""
            for _, name in ipairs({'4-4-2', '4-3-3', '3-5-2'}) do VeyraFramework.LuaHelper.AddDropdownItem(formation, name) end
            VeyraFramework.LuaHelper.AddDropdownEvent(formation, function(d, i) note(tostring(d == dd) .. ':' .. i) end)
            """);

        // This first click only opens the list; the second one picks from it.
        ui.Click(150f, 415f);
        // The list opens below the control, one control-high item per option.
        ui.Click(150f, 400f - 2.5f * 30f);

        Assert.Equal(["4-4-2", "4-3-3", "3-5-2"], dropdown.options.Select(o => o.text));
        Assert.Equal(["true:2"], ui.Scene.Calls);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Typing_reports_every_change_and_the_end_of_the_edit_with_the_text()
    {
        ui.Box("nick", 100f, 100f, 200f, 30f).gameObject.AddComponent<InputField>();
        ui.Scene.Run("""
            VeyraFramework.LuaHelper.AddInputValueEvent(nick, function(go, text) note('value:' .. text) end)
            VeyraFramework.LuaHelper.AddEndEditEvent(nick, function(go, text) note('end:' .. tostring(go == nick) .. ':' .. text) end)
            """);

        // The click gives the field the focus, without which the typed text would not reach it.
        ui.Click(150f, 115f);
        // Two characters arrive within one step and still give two value reports, one after each
        // character.
        ui.Input.Type("球员");
        ui.Step();
        // The line break ends the edit. It is not added to the text and gives no value report of
        // its own.
        ui.Input.Type("7\n");
        ui.Step();

        Assert.Equal(["value:球", "value:球员", "value:球员7", "end:true:球员7"], ui.Scene.Calls);
    }

    [Theory]
    [InlineData(120f, 120f, true)]
    [InlineData(300f, 300f, false)]
    public void CheckRayOverObject_tells_whether_the_pointer_is_over_a_UI_element(float x, float y, bool expected)
    {
        // The box covers 100 to 150 on both axes, so (120, 120) is inside it and (300, 300) is
        // over nothing.
        ui.Box("panel", 100f, 100f, 50f, 50f);

        ui.MoveTo(x, y);

        Assert.Equal(expected, ui.Scene.Eval("return VeyraFramework.LuaHelper.CheckRayOverObject()"));
    }

    [Fact]
    public void Material_properties_are_set_by_name()
    {
        var material = new Material("UI/Default");
        var texture = new Texture2D(2, 2);
        ui.Scene.Lua.Globals["mat"] = material;
        ui.Scene.Lua.Globals["tex"] = texture;

        // The argument order is material, value, property name, which differs from the material's
        // own name-first style.
        ui.Scene.Run("""
            local H = VeyraFramework.LuaHelper
            H.MaterialSetTexture(mat, tex, '_MaskTex')
            H.MaterialSetInt(mat, 3, '_Stencil')
            H.MaterialSetFloat(mat, 0.25, '_Cutoff')
            """);

        Assert.Same(texture, material.GetTexture("_MaskTex"));
        Assert.Equal(3, material.GetInt("_Stencil"));
        Assert.Equal(0.25f, material.GetFloat("_Cutoff"));
    }
}
