/*
 * Drives the toggle, slider, drop-down and input field controls with simulated input and checks
 * their state and the notifications they raise. xUnit builds a new instance for each test case, so
 * each one works on its own UIScene, which Dispose ends. A test places boxes by position and size,
 * adds a control, then clicks or moves through m_ui, or queues raw input on m_ui.Input and calls
 * Step to have a frame handle it. Perform turns the action strings of two input field theories
 * into such frames. The clipboard is static and outlives a test, so the test that reads it sets it
 * first.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>A text label as the drawing side will provide one: here it only keeps its text.</summary>
    private sealed class Label : Graphic, ITextLabel
    {
        public string text { get; set; } = string.Empty;
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_toggle_on()
    {
        var group = m_ui.Root.Add<ToggleGroup>();
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = m_ui.Box($"T{i}", null, i * 100f, 0f, 50f, 50f).Add<Toggle>();
            toggles[i].group = group;
            // The lambda needs its own copy: a for loop has one variable i for all rounds, so
            // capturing it would log "T3" for every toggle.
            int index = i;
            toggles[i].onValueChanged.AddListener(on => log.Add($"T{index}={on}"));
        }
        // No toggle has been set on by hand. The log still starts with T0=True, so the group
        // itself turns on its first toggle, and with a notification.
        m_ui.Step();
        Assert.Equal(new[] { true, false, false }, toggles.Select(static t => t.isOn));

        // T1 covers x 100 to 150. The toggle that was on is told first, which puts T0=False before
        // T1=True in the log.
        m_ui.Click(125f, 25f);
        Assert.Equal(new[] { false, true, false }, toggles.Select(static t => t.isOn));
        // Neither setting the lit toggle off in code nor clicking it may leave the group empty.
        // Both attempts are refused without a notification, so the log gains nothing here.
        toggles[1].isOn = false;
        m_ui.Click(125f, 25f);
        Assert.True(toggles[1].isOn);
        // The silent setter still moves the group's choice: T1 goes off as T2 goes on, and neither
        // change reaches the log.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "T0=True", "T0=False", "T1=True" }, log);
        Assert.Equal(new[] { false, false, true }, toggles.Select(static t => t.isOn));

        // With allowSwitchOff the same kind of click that was refused on T1 turns T2 (x 200 to
        // 250) off and leaves no toggle on.
        group.allowSwitchOff = true;
        m_ui.Click(225f, 25f);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on()
    {
        var box = m_ui.Box("Toggle", null, 0f, 0f, 50f, 50f);
        var toggle = box.Add<Toggle>();
        var check = m_ui.Box("Check", box, 10f, 10f, 30f, 30f).GetComponent<Graphic>()!;
        // Assigning the graphic applies the current state at once: the toggle is off, so the mark
        // is disabled before any frame runs.
        toggle.graphic = check;
        Assert.False(check.enabled);
        m_ui.Click(25f, 25f);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
    }

    [Theory]
    [InlineData(false, 0.37f, 3.7f)]
    [InlineData(true, 0.37f, 4f)]
    [InlineData(true, 0.94f, 9f)]
    [InlineData(true, 0.99f, 10f)]
    public void A_press_on_a_slider_sets_the_value_at_the_pointer(bool wholeNumbers, float fraction, float expected)
    {
        var box = m_ui.Box("Slider", null, 100f, 0f, 200f, 20f);
        var slider = box.Add<Slider>();
        slider.maxValue = 10f;
        slider.wholeNumbers = wholeNumbers;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The slider starts at x = 100 and is 200 wide, so fraction 0.37 is x = 174. On the range
        // 0 to 10 that gives 3.7, or 4 with whole numbers; 0.94 gives 9.4 and rounds down to 9.
        m_ui.MoveTo(100f + 200f * fraction, 10f);
        m_ui.Press();

        Assert.Equal(expected, slider.value, 4);
        // One press gives exactly one notification, carrying the value already rounded. The move
        // before it, with no button down, gives none.
        Assert.Equal(new[] { slider.value }, values);
        // The normalized value comes from the rounded value, so for 0.37 with whole numbers it is
        // 0.4.
        MathAssert.Near(expected / 10f, slider.normalizedValue);
    }

    [Fact]
    public void Slider_drag_moves_the_handle_and_the_fill_and_whole_numbers_round_values_set_by_code()
    {
        var box = m_ui.Box("Slider", null, 0f, 0f, 200f, 20f);
        var slider = box.Add<Slider>();
        var area = UITree.Rect("Handle Slide Area", box);
        // Anchors from zero to one with no size delta stretch the area over the whole 200 x 20
        // slider, so handle positions are fractions of the slider's width.
        area.anchorMin = Vector2.zero;
        area.anchorMax = Vector2.one;
        area.sizeDelta = Vector2.zero;
        var handle = UITree.Rect("Handle", area, new Vector2(20f, 20f));
        var fill = UITree.Rect("Fill", box);
        slider.handleRect = handle;
        slider.fillRect = fill;
        // The direction flips the axis: x = 50 is a quarter of the way from the left, which makes
        // the value 1 - 0.25 = 0.75.
        slider.direction = Slider.Direction.RightToLeft;

        m_ui.MoveTo(150f, 10f);
        m_ui.Press();
        m_ui.MoveTo(50f, 10f);

        MathAssert.Near(0.75f, slider.value);
        // Only the anchors on the slide axis follow the value. The handle sits at 0.25 on x and
        // keeps the full height, while the fill runs from 0.25 to the right edge because it grows
        // from the right.
        Assert.Equal(new Vector2(0.25f, 0f), handle.anchorMin);
        Assert.Equal(new Vector2(0.25f, 1f), handle.anchorMax);
        Assert.Equal(new Vector2(0.25f, 0f), fill.anchorMin);
        Assert.Equal(Vector2.one, fill.anchorMax);

        // Values set in code obey the same rules as the pointer: 3.6 rounds to 4, and -2 is held
        // at the minimum of 1.
        slider.minValue = 1f;
        slider.maxValue = 5f;
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        slider.value = -2f;
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_picking_an_item_changes_the_value()
    {
        var box = m_ui.Box("Dropdown", null, 100f, 400f, 160f, 30f);
        var dropdown = box.Add<Dropdown>();
        // The box is made without a graphic because the Label is one itself. It is then no ray
        // cast target, so a click hits the drop-down's own box and not the caption.
        var caption = m_ui.Box("Caption", box, 0f, 0f, 160f, 30f, graphic: false).Add<Label>();
        caption.raycastTarget = false;
        dropdown.captionText = caption;
        dropdown.AddOptions(new List<string> { "Red", "Green", "Blue" });
        var values = new List<int>();
        dropdown.onValueChanged.AddListener(values.Add);
        // The caption shows option 0 as soon as options exist, without a click or a frame.
        Assert.Equal("Red", caption.text);

        m_ui.Click(150f, 415f);
        Assert.True(dropdown.IsExpanded);
        // The list is created as a child of the drop-down only when it opens. Its direct children
        // are the items, named by index and option text.
        var list = box.Find("Dropdown List")!;
        Assert.Equal(new[] { "Item 0: Red", "Item 1: Green", "Item 2: Blue" }, list.Cast<Transform>().Select(static t => t.gameObject.name));
        // Items are 30 high below the drop-down: Green covers y 340 to 370.
        m_ui.Click(150f, 355f);

        Assert.Equal(1, dropdown.value);
        Assert.Equal(new[] { 1 }, values);
        Assert.Equal("Green", caption.text);
        Assert.False(dropdown.IsExpanded);
        // The reference taken while the list was open shows that closing destroys the list and
        // does not just hide it.
        Assert.True(list.IsDestroyed);

        // Opens the list again and presses outside it. That closes the list without picking, so
        // the value stays 1 and no notification is added.
        m_ui.Click(150f, 415f);
        m_ui.Click(700f, 100f);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.value);

        // An index past the end is held at the last option, 2, and is notified. Clearing the
        // options resets the value to 0 and empties the caption without a notification, so the
        // recorded values end at 2.
        dropdown.value = 7;
        Assert.Equal(2, dropdown.value);
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal(new[] { 1, 2 }, values);
        Assert.Equal(string.Empty, caption.text);
    }

    // "type:..." types text ('<' is Backspace, '>' is Enter); other actions are keys pressed for one frame.
    [Theory]
    [InlineData("", 0, "type:abc", "abc", 3, "a ab abc")]
    [InlineData("old", 0, "type:new", "new", 3, "n ne new")]
    [InlineData("", 3, "type:你好世界", "你好世", 3, "你 你好 你好世")]
    [InlineData("", 0, "type:ab< type:c", "ac", 2, "a ab a ac")]
    [InlineData("", 0, "type:abcd Left Left type:X", "abXcd", 3, "a ab abc abcd abXcd")]
    [InlineData("", 0, "type:abcd Home Delete End type:<", "bc", 2, "a ab abc abcd bcd bc")]
    [InlineData("", 0, "type:ab Left Shift+Home type:Z", "Zb", 1, "a ab Zb")]
    [InlineData("", 0, "type:😀x Left Left type:<", "😀x", 0, "😀 😀x")]
    [InlineData("", 0, "type:😀x Left type:<", "x", 0, "😀 😀x x")]
    [InlineData("", 2, "type:😀x", "😀", 2, "😀")]
    [InlineData("", 0, "type:ab Escape", "", 0, "a ab ")]
    public void An_input_field_edits_its_text_from_typed_characters_and_keys(string initial, int limit, string actions,
        string expected, int caret, string changes)
    {
        var field = m_ui.Box("Field", null, 0f, 0f, 200f, 30f).Add<InputField>();
        // The starting text is set before the listener is added, so it never appears among the
        // recorded changes.
        field.text = initial;
        // A limit of 0 means no limit. Otherwise it counts UTF-16 units: with limit 2 the emoji
        // alone fills the field and the x after it is refused.
        field.characterLimit = limit;
        var label = m_ui.Box("Text", field.rectTransform, 0f, 0f, 200f, 30f, graphic: false).Add<Label>();
        label.raycastTarget = false;
        field.textComponent = label;
        var seen = new List<string>();
        field.onValueChanged.AddListener(seen.Add);
        // The click focuses the field and selects its whole text, which is why typing "new" over
        // "old" gives "n", "ne", "new" and not "oldnew".
        m_ui.Click(100f, 15f);
        Assert.True(field.isFocused);

        // For "type:ab Left Shift+Home type:Z" the caret moves to 1, Shift+Home selects the "a",
        // and Z replaces it: "Zb" with the caret at 1. Left and Backspace treat an emoji as one
        // step, so the caret never lands between its two halves.
        Perform(actions);

        Assert.Equal(expected, field.text);
        Assert.Equal(caret, field.caretPosition);
        // Each accepted character is a separate change, even when several arrive in one frame, and
        // a refused one adds nothing. The trailing space in "a ab " is the empty text that Escape
        // restores.
        Assert.Equal(changes, string.Join(" ", seen));
        Assert.Equal(expected, label.text);
    }

    [Theory]
    [InlineData(InputField.ContentType.Standard, InputField.LineType.SingleLine, "abc", "Ctrl+A Ctrl+C End Ctrl+V", "abcabc", "abc")]
    [InlineData(InputField.ContentType.Standard, InputField.LineType.SingleLine, "abc", "Ctrl+A Ctrl+X", "", "abc")]
    [InlineData(InputField.ContentType.Password, InputField.LineType.SingleLine, "abc", "Ctrl+A Ctrl+C Ctrl+X", "abc", "kept")]
    [InlineData(InputField.ContentType.Standard, InputField.LineType.SingleLine, "abc", "clip:12\n34 End Ctrl+V", "abc12", "12\n34")]
    [InlineData(InputField.ContentType.Standard, InputField.LineType.MultiLineNewline, "abc", "clip:12\n34 End Ctrl+V", "abc12\n34", "12\n34")]
    [InlineData(InputField.ContentType.IntegerNumber, InputField.LineType.SingleLine, "12", "clip:3x4 End Ctrl+V", "1234", "3x4")]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_the_field_s_rules(InputField.ContentType type,
        InputField.LineType lineType, string initial, string actions, string expected, string clipboard)
    {
        // A known text is put there first so the password case can show that neither copy nor cut
        // touches the clipboard or the field.
        Clipboard.text = "kept";
        var field = m_ui.Box("Field", null, 0f, 0f, 200f, 30f).Add<InputField>();
        field.contentType = type;
        field.lineType = lineType;
        field.text = initial;
        m_ui.Click(100f, 15f);

        Perform(actions);

        // Pasting passes through the field's rules: a single-line field stops at the line break
        // ("abc12"), a multi-line one keeps it, and an integer field takes only the digits of
        // "3x4", so "12" becomes "1234". The clipboard itself stays as it was.
        Assert.Equal(expected, field.text);
        Assert.Equal(clipboard, Clipboard.text);
    }

    // Space-separated steps: "type:TEXT" types it ('<' is Backspace, '>' Enter), "clip:TEXT" puts it on the clipboard,
    // anything else is keys pressed together for one frame ("Ctrl+A", "Shift+Left", "End").
    private void Perform(string actions)
    {
        // A space always ends a step, so text given here cannot contain one; a test that needs a
        // space calls Type directly.
        foreach (var action in actions.Split(' '))
        {
            if (action.StartsWith("type:", StringComparison.Ordinal))
            {
                // The whole text is queued at once and handled in a single frame.
                m_ui.Input.Type(action[5..].Replace('<', '\b').Replace('>', '\n'));
                m_ui.Step();
                continue;
            }
            // Needs no frame of its own, because the text is only read by a later paste.
            if (action.StartsWith("clip:", StringComparison.Ordinal))
            {
                Clipboard.text = action[5..];
                continue;
            }
            // Names without a short form must match a KeyCode member exactly. Enum.Parse throws on
            // anything else, so a misspelt key fails the test instead of being ignored.
            var keys = action.Split('+').Select(static k => k switch
            {
                "Shift" => KeyCode.LeftShift,
                "Ctrl" => KeyCode.LeftControl,
                "Left" => KeyCode.LeftArrow,
                _ => Enum.Parse<KeyCode>(k),
            }).ToArray();
            // All keys go down before the one Step, so a modifier and its key are seen in the same
            // frame. The Step after the release lets a repeated key, as in "Left Left", count as a
            // new press.
            foreach (var key in keys) m_ui.Input.PressKey(key);
            m_ui.Step();
            foreach (var key in keys) m_ui.Input.ReleaseKey(key);
            m_ui.Step();
        }
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_with_the_text()
    {
        var field = m_ui.Box("Field", null, 0f, 0f, 200f, 30f).Add<InputField>();
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        m_ui.Click(100f, 15f);
        // In this field the typed line break ends the edit and is not part of the text.
        m_ui.Input.Type("第一\n");
        m_ui.Step();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "第一" }, ends);

        // Return alone brings the focus back, with no click. The text is selected again, so the
        // next character replaces "第一" and the second end reports just "二".
        m_ui.Input.PressKey(KeyCode.Return);
        m_ui.Step();
        m_ui.Input.ReleaseKey(KeyCode.Return);
        Assert.True(field.isFocused);
        m_ui.Input.Type("二");
        m_ui.Step();
        m_ui.Click(500f, 500f);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "第一", "二" }, ends);
    }

    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a-3", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.5.2x", "1.52")]
    [InlineData(InputField.ContentType.Alphanumeric, "ab c中1!", "abc1")]
    [InlineData(InputField.ContentType.Pin, "12ab34", "1234")]
    public void Content_types_refuse_characters_typed_or_set(InputField.ContentType type, string typed, string expected)
    {
        var field = m_ui.Box("Field", null, 0f, 0f, 200f, 30f).Add<InputField>();
        field.contentType = type;
        m_ui.Click(100f, 15f);
        // Typing is filtered by position as well as by character: "-12a-3" keeps only the leading
        // minus, and "1.5.2x" only the first point.
        m_ui.Input.Type(typed);
        m_ui.Step();
        Assert.Equal(expected, field.text);

        // The same string set from code goes through the same filter.
        field.text = typed;
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void The_validation_callback_decides_each_typed_character()
    {
        var field = m_ui.Box("Field", null, 0f, 0f, 200f, 30f).Add<InputField>();
        // Returning '\0' refuses the character and any other result is inserted in its place, so
        // "a b" becomes "AB".
        field.onValidateInput = (text, index, c) => c == ' ' ? '\0' : char.ToUpperInvariant(c);
        var label = m_ui.Box("Text", field.rectTransform, 0f, 0f, 200f, 30f, graphic: false).Add<Label>();
        field.textComponent = label;
        field.contentType = InputField.ContentType.Password;
        m_ui.Click(100f, 15f);
        m_ui.Input.Type("a b");
        m_ui.Step();

        Assert.Equal("AB", field.text);
        // Only the label is masked, with one star per character; the field's text keeps the real
        // characters.
        Assert.Equal("**", label.text);
    }

    [Fact]
    public void A_cloned_control_keeps_its_settings_points_into_its_own_tree_and_has_no_listeners_of_the_original()
    {
        var panel = m_ui.Box("Panel", null, 0f, 0f, 300f, 100f, graphic: false);
        var group = panel.Add<ToggleGroup>();
        var toggle = m_ui.Box("Toggle", panel, 0f, 0f, 50f, 50f).Add<Toggle>();
        // The group and the toggle are both inside the panel, so this reference must point to the
        // copied group in the clone, not to the original one.
        toggle.group = group;
        var slider = m_ui.Box("Slider", panel, 100f, 0f, 100f, 20f).Add<Slider>();
        slider.maxValue = 5f;
        slider.wholeNumbers = true;
        int originalCalls = 0;
        slider.onValueChanged.AddListener(_ => originalCalls++);

        var clone = EngineObject.Instantiate(panel.gameObject, m_ui.Root);
        var clonedToggle = clone.GetComponentInChildren<Toggle>()!;
        var clonedSlider = clone.GetComponentInChildren<Slider>()!;

        Assert.Same(clone.GetComponent<ToggleGroup>(), clonedToggle.group);
        Assert.Equal(5f, clonedSlider.maxValue);
        Assert.True(clonedSlider.wholeNumbers);
        // Setting 2.4 shows that rounding works in the clone. It also raises the clone's event, so
        // a copied listener would have raised originalCalls.
        clonedSlider.value = 2.4f;
        Assert.Equal(2f, clonedSlider.value);
        Assert.Equal(0, originalCalls);
        Assert.Equal(0f, slider.value);
    }
}
