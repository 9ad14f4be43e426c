/*
 * Drives UI controls from Lua snippets and from scripted mouse input, then checks what the scripts
 * read back, noted or moved. The constructor puts a set of controls on the canvas and publishes
 * them as Lua globals, which the tests share by name. Short snippets go through Eval and their
 * result is compared as text, while listeners are added with Run and report through note, whose
 * lines are read from Scene.Calls in order. Pointer tests place boxes by screen pixels, so the
 * coordinates of a click must fall inside the box it is meant for.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>What scripts reach of the UI controls, their events, the event system and its pointer data.</summary>
public sealed class UiSurfaceTests : IDisposable
{
    private readonly UiScene ui = new();

    /// <summary>
    /// Box already publishes each game object under its own name, such as sound or volume, so the
    /// components get separate globals such as toggle and slider. Reusing a box name for a
    /// component would replace the game object that a snippet like sound:GetComponent('Toggle')
    /// relies on.
    /// </summary>
    public UiSurfaceTests()
    {
        var toggle = ui.Box("sound", 100f, 100f, 40f, 40f).gameObject.AddComponent<Toggle>();
        toggle.group = ui.Box("group", 0f, 0f, 10f, 10f, hitArea: false).gameObject.AddComponent<ToggleGroup>();
        // Lets the only toggle of the group be switched off again, which the value event test does
        // from Lua.
        toggle.group.allowSwitchOff = true;
        var slider = ui.Box("volume", 200f, 100f, 100f, 20f).gameObject.AddComponent<Slider>();
        var dropdown = ui.Box("formation", 300f, 300f, 100f, 20f).gameObject.AddComponent<Dropdown>();
        var field = ui.Box("nick", 100f, 300f, 100f, 20f).gameObject.AddComponent<InputField>();
        var panel = ui.Box("panel", 500f, 100f, 100f, 100f, hitArea: false).gameObject;
        var scroll = panel.AddComponent<ScrollRect>();
        ui.Scene.Lua.Globals["toggle"] = toggle;
        ui.Scene.Lua.Globals["slider"] = slider;
        ui.Scene.Lua.Globals["dd"] = dropdown;
        ui.Scene.Lua.Globals["field"] = field;
        ui.Scene.Lua.Globals["scroll"] = scroll;
        ui.Scene.Lua.Globals["fitter"] = panel.AddComponent<ContentSizeFitter>();
        ui.Scene.Lua.Globals["grid"] = panel.AddComponent<GridLayoutGroup>();
        ui.Scene.Lua.Globals["outline"] = panel.AddComponent<Outline>();
        ui.Scene.Lua.Globals["canvasGroup"] = panel.AddComponent<CanvasGroup>();
        // Runs one frame with all the controls in place before a test body touches them.
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Each row is a snippet and the end of its result or error text. Some expectations join two
    /// values: dd.value counts from 0 and the Lua list from 1, so value 1 goes with options[2] and
    /// '5-3-2' followed by 1 reads 5-3-21. The grid row ends in 3 because the horizontal padding is
    /// left 1 plus right 2, and 3.6 becomes 4.0 because the slider takes whole numbers.
    /// </summary>
    [Theory]
    [InlineData("toggle.isOn = true return tostring(toggle.group:AnyTogglesOn()) .. tostring(toggle.group:GetFirstActiveToggle() == toggle)", "truetrue")]
    [InlineData("slider.maxValue = 10 slider.wholeNumbers = true slider.value = 3.6 return tostring(slider.value)", "4.0")]
    [InlineData("dd:AddOptions({'4-4-2', Dropdown.OptionData.New('5-3-2')}) dd.value = 1 return dd.options[2].text .. dd.value", "5-3-21")]
    [InlineData("dd:AddOptions({true})", "A drop-down option is a text, a sprite or an OptionData, not Boolean.")]
    [InlineData("field.characterLimit = 3 field.text = '足球场地' return field.text", "足球场")]
    [InlineData("scroll.horizontal = false return tostring(scroll.horizontal) .. tostring(scroll.onValueChanged.listenerCount)", "false0")]
    [InlineData("fitter.verticalFit = 2 return tostring(fitter.verticalFit)", "2")]
    [InlineData("grid.cellSize = Vector2.New(40, 30) grid.padding = RectOffset.New(1, 2, 3, 4) return grid.cellSize.y .. ':' .. grid.padding.horizontal", "30.0:3")]
    [InlineData("outline.effectDistance = Vector2.New(2, -2) return tostring(outline.effectDistance.x)", "2.0")]
    [InlineData("canvasGroup.alpha = 0.5 return tostring(canvasGroup.alpha)", "0.5")]
    [InlineData("return tostring(sound:GetComponent('Toggle') == toggle)", "true")]
    [InlineData("return tostring(EventSystem.current:IsPointerOverGameObject())", "false")]
    [InlineData("return toggle.m_isOn", "member 'm_isOn' not found on Toggle")]
    [InlineData("return toggle.onValueChanged.m_listeners", "member 'm_listeners' not found on UIEventBool")]
    public void Scripts_reach_the_listed_members_only(string code, string expected)
    {
        string actual;
        try
        {
            // A result that is not a string becomes empty text and fails the comparison, which is
            // why the snippets wrap booleans and numbers in tostring or join them to text.
            actual = ui.Scene.Eval(code) as string ?? "";
        }
        catch (LuaScriptException e)
        {
            actual = e.LuaMessage;
        }

        // Only the ending is compared, so an error message may carry other text ahead of the
        // expected words.
        Assert.EndsWith(expected, actual);
    }

    // A 100-high view over 400 units of content: the bar a script links shows a quarter and moves the content.
    [Fact]
    public void A_script_links_a_scrollbar_to_a_scroll_rectangle_with_enums_by_name()
    {
        // No viewport is assigned, so the 100 x 100 box itself is the window onto the content.
        var scroll = ui.Box("list", 600f, 300f, 100f, 100f, hitArea: false).gameObject.AddComponent<ScrollRect>();
        var content = ui.Box("content", 0f, 0f, 100f, 400f, scroll.transform, hitArea: false);
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        // The inner call runs first, so the track exists before the handle is placed under it.
        ui.Box("handle", 0f, 0f, 0f, 0f, ui.Box("track", 600f, 100f, 20f, 100f), hitArea: false);

        // The listener is added after the bar is linked, so the count of 1 covers just the
        // assignment of 0.25 and shows that the scroll rectangle following the bar does not raise
        // the event again. The size is read both at linking and at the end, so it must be right at
        // once and stay so: 100 / 400 = 0.25.
        string shown = (string)ui.Scene.Eval("""
            local scroll = list:GetComponent(ScrollRect)
            local bar = track:AddComponent(Scrollbar)
            bar.handleRect = handle:GetComponent(RectTransform)
            bar.direction = Scrollbar.Direction.BottomToTop
            scroll.verticalScrollbar = bar
            local sizeWhenLinked = bar.size
            scroll.verticalScrollbarVisibility = ScrollRect.ScrollbarVisibility.AutoHideAndExpandViewport
            scroll.verticalScrollbarSpacing = 4
            local seen = {}
            bar.onValueChanged:AddListener(function(v) seen[#seen + 1] = v end)
            bar.value = 0.25
            return string.format('%.2f %.2f %.2f %d %s %d', scroll.verticalNormalizedPosition, sizeWhenLinked, bar.size, #seen,
                tostring(bar.direction == Scrollbar.Direction.BottomToTop), scroll.verticalScrollbarVisibility)
            """)!;

        Assert.Equal($"0.25 0.25 0.25 1 true {(int)ScrollRect.ScrollbarVisibility.AutoHideAndExpandViewport}", shown);
        // The content can move 400 - 100 = 300 units and position 1 is the top, so 0.25 leaves it
        // (1 - 0.25) * 300 = 225 above its start.
        Assert.Equal(225f, content.anchoredPosition.y, 3);
    }

    [Fact]
    public void A_listener_a_script_added_is_removed_by_the_same_function_only()
    {
        var ok = ui.Box("ok", 400f, 400f, 50f, 50f).gameObject.AddComponent<Button>();
        ui.Scene.Lua.Globals["onClick"] = ok.onClick;
        // The anonymous function does the same as drop but is another function value, so removing
        // it must leave drop in place. Invoke therefore notes keep and drop, and only then is drop
        // really removed.
        ui.Scene.Run("""
            function keep() note('keep') end
            function drop() note('drop') end
            onClick:AddListener(keep)
            onClick:AddListener(drop)
            onClick:RemoveListener(function() note('drop') end)
            onClick:Invoke()
            onClick:RemoveListener(drop)
            """);

        // The point lies inside the button at 400 to 450 both ways; this real click adds the last
        // keep.
        ui.Click(420f, 420f);

        Assert.Equal(["keep", "drop", "keep"], ui.Scene.Calls);
        ui.Scene.Run("onClick:RemoveAllListeners()");
        Assert.Equal(0, ok.onClick.listenerCount);
    }

    [Fact]
    public void Value_events_hand_their_value_to_Lua_listeners()
    {
        ui.Scene.Run("""
            function onSound(on) note('sound:' .. tostring(on)) end
            toggle.onValueChanged:AddListener(onSound)
            slider.onValueChanged:AddListener(function(v) note('volume:' .. v) end)
            field.onEndEdit:AddListener(function(text) note('nick:' .. text) end)
            """);

        // The centre of the 40 x 40 toggle at (100, 100), which turns it on.
        ui.Click(120f, 120f);
        // Halfway along the slider, which spans 200 to 300 on screen, hence the value 0.5.
        ui.Click(250f, 110f);
        // The toggle changes once more after its listener is gone, so a second sound note would
        // mean the removal failed. The field's event is invoked directly, without typing.
        ui.Scene.Run("toggle.onValueChanged:RemoveListener(onSound) toggle.isOn = false field.onEndEdit:Invoke('Li Lei')");

        Assert.Equal(["sound:true", "volume:0.5", "nick:Li Lei"], ui.Scene.Calls);
    }

    [Fact]
    public void Pointer_data_tells_a_script_where_and_how_the_pointer_went()
    {
        ui.Box("pitch", 400f, 300f, 200f, 200f);
        ui.Scene.Run("""
            local h = VeyraFramework.LuaHelper.AddLuaDragHandler(pitch, 'Pitch', nil)
            h:AddDragHandlerDelegate('OnEndDrag', function(d)
                note(string.format('%d %.0f,%.0f from %.0f,%.0f %s %s', d.pointerId, d.position.x, d.position.y,
                    d.pressPosition.x, d.pressPosition.y, tostring(d.dragging), d.pointerDrag.name))
            end)
            """);

        // Every call runs a frame of its own, so the move, the press, both drag steps and the
        // release reach the event system one after another. The handler must still see the press
        // point 450,350 beside the final 500,380, and dragging must still be true while the end of
        // the drag is reported.
        ui.MoveTo(450f, 350f);
        ui.Press();
        ui.MoveTo(470f, 350f);
        ui.MoveTo(500f, 380f);
        ui.Release();

        Assert.Equal(["-1 500,380 from 450,350 true pitch"], ui.Scene.Calls);
    }
}
