/*
 * Checks keyboard navigation between UI controls by feeding key presses into a simulated scene and
 * reading back which object the event system has selected. The constructor builds the buttons, has
 * their clicks recorded by name in m_clicks, and steps the scene once before a test starts. A test
 * then sets the selection, sends keys through Tap, and compares Selected, m_clicks or the vertex
 * colours of a button's mesh. Dispose releases the scene after the test.
 */
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// Four buttons in two rows, moved between with the keys as a desktop player does:
/// A (100, 400) and B (300, 400) above, C (100, 200) and D (300, 200) below, each 100 x 50.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UIScene m_ui = new();
    private readonly Dictionary<string, Button> m_buttons = new();
    private readonly List<string> m_clicks = new();

    public NavigationTests()
    {
        foreach (var (name, x, y) in new[] { ("A", 100f, 400f), ("B", 300f, 400f), ("C", 100f, 200f), ("D", 300f, 200f) })
        {
            var button = m_ui.Box(name, null, x, y, 100f, 50f).Add<Button>();
            // The loop variable is new in each pass, so every listener adds its own button's name.
            button.onClick.AddListener(() => m_clicks.Add(name));
            m_buttons[name] = button;
        }
        m_ui.Step();
    }

    public void Dispose() => m_ui.Dispose();

    private string? Selected => m_ui.EventSystem.currentSelectedGameObject?.name;

    /// <summary>
    /// Press and release both come before the first step, so the key goes down and up within one
    /// step. Shift is let go only after that step, because it must still be held when Tab is
    /// handled; the last step takes in its release.
    /// </summary>
    private void Tap(KeyCode key, bool shift = false)
    {
        if (shift) m_ui.Input.PressKey(KeyCode.LeftShift);
        m_ui.Input.PressKey(key);
        m_ui.Input.ReleaseKey(key);
        m_ui.Step();
        if (shift) m_ui.Input.ReleaseKey(KeyCode.LeftShift);
        m_ui.Step();
    }

    /// <summary>
    /// With nothing above A, Up leaves the selection on A. Tab wraps from D to A and Shift+Tab from
    /// A to D. The last row goes A, B, D, C.
    /// </summary>
    [Theory]
    [InlineData("A", "Right", "B")]
    [InlineData("A", "Down", "C")]
    [InlineData("B", "Left", "A")]
    [InlineData("D", "Up", "B")]
    [InlineData("A", "Up", "A")]
    [InlineData("A", "Tab", "B")]
    [InlineData("B", "Tab", "C")]
    [InlineData("D", "Tab", "A")]
    [InlineData("C", "Shift+Tab", "B")]
    [InlineData("A", "Shift+Tab", "D")]
    [InlineData("A", "Right Down Left", "C")]
    public void Arrows_go_to_the_nearest_control_that_way_and_tab_goes_in_reading_order(string start, string keys, string expected)
    {
        m_ui.EventSystem.SetSelectedGameObject(m_buttons[start].gameObject);

        foreach (var key in keys.Split(' '))
        {
            if (key == "Shift+Tab") Tap(KeyCode.Tab, shift: true);
            else Tap(Enum.Parse<KeyCode>(key == "Tab" ? "Tab" : key + "Arrow"));
        }

        Assert.Equal(expected, Selected);
    }

    /// <summary>
    /// A's explicit link down leads to D, so Explicit reaches D with Down and with Tab, while Right
    /// has no link and stays. Vertical ignores the link and finds C, the button below.
    /// </summary>
    [Theory]
    [InlineData(Selectable.NavigationMode.Explicit, KeyCode.DownArrow, "D")]
    [InlineData(Selectable.NavigationMode.Explicit, KeyCode.RightArrow, "A")]
    [InlineData(Selectable.NavigationMode.Explicit, KeyCode.Tab, "D")]
    [InlineData(Selectable.NavigationMode.Horizontal, KeyCode.DownArrow, "A")]
    [InlineData(Selectable.NavigationMode.Vertical, KeyCode.DownArrow, "C")]
    [InlineData(Selectable.NavigationMode.None, KeyCode.Tab, "A")]
    public void The_navigation_mode_decides_which_neighbours_the_keys_reach(Selectable.NavigationMode mode, KeyCode key, string expected)
    {
        var a = m_buttons["A"];
        a.navigation = mode;
        a.selectOnDown = m_buttons["D"];
        a.Select();

        Tap(key);

        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void A_control_that_cannot_be_used_is_passed_over()
    {
        // From A, Tab skips B and takes C, next in reading order. Right takes D, the only other
        // button further right.
        m_buttons["B"].interactable = false;
        m_buttons["A"].Select();

        Tap(KeyCode.Tab);
        Assert.Equal("C", Selected);
        m_buttons["A"].Select();
        Tap(KeyCode.RightArrow);
        Assert.Equal("D", Selected);
    }

    [Fact]
    public void With_nothing_selected_the_keys_select_the_first_control_and_enter_submits_the_selected_one()
    {
        m_ui.EventSystem.firstSelectedGameObject = m_buttons["C"].gameObject;

        // The first Tab only selects C and does not also move on from it, so Right then reaches D.
        Tap(KeyCode.Tab);
        Assert.Equal("C", Selected);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return);

        Assert.Equal("D", Selected);
        Assert.Equal(["D"], m_clicks);
    }

    [Fact]
    public void The_selected_control_is_tinted_with_its_selected_colour_and_the_others_are_not()
    {
        m_buttons["A"].selectedColor = new Color(1f, 0f, 0f, 1f);
        m_buttons["A"].Select();
        Tap(KeyCode.DownArrow);
        Assert.Equal("C", Selected);
        m_buttons["A"].Select();

        Assert.All(MeshColors("A"), static c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.All(MeshColors("C"), static c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        Tap(KeyCode.DownArrow);
        // C keeps its default selected colour, so the test asks only that the tint is not white.
        Assert.All(MeshColors("C"), static c => Assert.NotEqual(new Color32(255, 255, 255, 255), c));
        Assert.All(MeshColors("A"), static c => Assert.Equal(new Color32(255, 255, 255, 255), c));
    }

    private IEnumerable<Color32> MeshColors(string name) =>
        m_buttons[name].targetGraphic!.GetMesh().vertices.Select(static v => v.color);
}
