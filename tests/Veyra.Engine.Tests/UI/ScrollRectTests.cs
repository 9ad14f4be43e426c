/*
 * Checks how a scroll rectangle turns drags, wheel notches and normalised positions into the
 * anchored position of its content. The constructor builds a view and content in a fresh UIScene,
 * and xUnit constructs the class anew for each case, so no scroll state carries over. Tests feed
 * scripted pointer input through m_ui, whose helpers each step the engine one frame, then read
 * m_content.anchoredPosition or velocity. The content can travel 600 - 200 = 400 units across and
 * 1000 - 200 = 800 down, and the expected numbers rest on those two distances.
 */
using Veyra.Engine.Tests.Support;
using Veyra.Engine.Tests.Math;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UIScene m_ui = new();
    private readonly ScrollRect m_scroll;
    private readonly RectTransform m_content;

    // A 200 x 200 view on screen at (100, 100)-(300, 300) over 600 x 1000 of content hung from its upper-left corner.
    public ScrollRectTests()
    {
        var view = m_ui.Box("Scroll", null, 100f, 100f, 200f, 200f);
        m_scroll = view.Add<ScrollRect>();
        m_content = UITree.Rect("Content", view, new Vector2(600f, 1000f));
        // With anchors and pivot all at the upper-left corner, an anchored position of (0, 0) puts
        // the content's corner on the view's. Scrolling right makes x negative and scrolling down
        // makes y positive.
        m_content.anchorMin = m_content.anchorMax = m_content.pivot = new Vector2(0f, 1f);
        m_scroll.content = m_content;
    }

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, -400f, 800f)]
    [InlineData(0.25f, 0.75f, -100f, 200f)]
    [InlineData(0.5f, 0.5f, -200f, 400f)]
    public void Normalised_position_and_content_position_follow_each_other(float h, float v, float x, float y)
    {
        // Normalised y counts from the bottom, so 0.75 leaves a quarter of the 800 units above the
        // view, y = 200, while 0.25 across gives x = -0.25 * 400 = -100.
        m_scroll.normalizedPosition = new Vector2(h, v);
        MathAssert.Near(new Vector3(x, y, 0f), (Vector3)m_content.anchoredPosition, 1e-3f);

        // Moves away to an unrelated position first, so the values read back below must come from
        // the anchored position and not from what was set above.
        m_scroll.normalizedPosition = new Vector2(0.9f, 0.1f);
        m_content.anchoredPosition = new Vector2(x, y);
        MathAssert.Near(h, m_scroll.horizontalNormalizedPosition);
        MathAssert.Near(v, m_scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void Content_smaller_than_the_view_reads_by_the_side_it_hangs_over()
    {
        // At 100 x 100 there is nothing to scroll, so the position reads as 0 or 1 on each axis.
        // Flush with the left edge reads 0, and 10 units out past it reads 1.
        m_content.sizeDelta = new Vector2(100f, 100f);
        Assert.Equal(new Vector2(0f, 0f), m_scroll.normalizedPosition);
        m_content.anchoredPosition = new Vector2(-10f, 0f);
        Assert.Equal(1f, m_scroll.horizontalNormalizedPosition);
    }

    // Drags the content 80 units down past its top edge (the first 20 of 100 units are the drag threshold's).
    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic, -36.07f, 0f)]
    [InlineData(ScrollRect.MovementType.Clamped, 0f, 0f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -80f, -80f)]
    public void Dragging_past_the_edge_pulls_clamps_or_goes_on_by_movement_type(ScrollRect.MovementType type, float whileHeld, float settled)
    {
        m_scroll.movementType = type;
        m_scroll.horizontal = false;
        // Without inertia, movement after the release can only come from the elastic pull back to
        // the edge.
        m_scroll.inertia = false;
        m_ui.MoveTo(200f, 200f);
        m_ui.Press();
        m_ui.MoveTo(200f, 180f);
        m_ui.MoveTo(200f, 130f);
        m_ui.MoveTo(200f, 100f);
        // The drag begins at y = 180 and ends at 100. Unrestricted content follows the full 80
        // units, elastic content shows only about 36 of them, and clamped content stays at the
        // edge.
        MathAssert.Near(whileHeld, m_content.anchoredPosition.y, 0.01f);
        Assert.Equal(0f, m_content.anchoredPosition.x);

        m_ui.Release();
        // Sixty frames give the elastic case time to return; the position may still be up to half
        // a unit off, but the velocity must be exactly zero.
        m_ui.Step(60);

        MathAssert.Near(settled, m_content.anchoredPosition.y, 0.5f);
        Assert.Equal(Vector2.zero, m_scroll.velocity);
    }

    // A field across the view's middle: a drag that starts on it scrolls when the press only started the edit,
    // and selects text when the field was already being edited. The pointer goes 80 units, 20 of them the threshold.
    [Theory]
    [InlineData(false, -60f)]
    [InlineData(true, 0f)]
    public void A_drag_starting_on_an_input_field_scrolls_unless_the_field_was_already_being_edited(bool editing, float scrolled)
    {
        m_scroll.movementType = ScrollRect.MovementType.Unrestricted;
        m_scroll.horizontal = false;
        m_scroll.inertia = false;
        // The content's lower edge is at 300 - 1000 = -700 on screen, so a field 880 above it
        // spans y from 180 to 220 and lies under the press at (200, 200).
        var field = m_ui.Box("Field", m_content, 0f, 880f, 600f, 40f).Add<InputField>();
        if (editing) m_ui.Click(200f, 200f);
        // Confirms the starting state, since the expected scroll depends on whether the field had
        // focus before the press.
        Assert.Equal(editing, field.isFocused);

        m_ui.MoveTo(200f, 200f);
        m_ui.Press();
        m_ui.MoveTo(200f, 180f);
        m_ui.MoveTo(200f, 130f);
        // The drag starts at 180, past the threshold, so ending at 120 scrolls the content by 60
        // units and not 80.
        m_ui.MoveTo(200f, 120f);
        m_ui.Release();

        MathAssert.Near(scrolled, m_content.anchoredPosition.y, 0.01f);
    }

    // Page and list views sit beside the scroll rectangle and hear its drags; the scroll rectangle still scrolls.
    // A press on a clickable item in the content hands the drag to the view all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_reaches_every_drag_handler_on_the_view_while_the_content_scrolls(bool fromItem)
    {
        m_scroll.movementType = ScrollRect.MovementType.Unrestricted;
        m_scroll.horizontal = false;
        m_scroll.inertia = false;
        m_scroll.gameObject.AddComponent<EventRecorder>();
        if (fromItem) m_ui.Box("Item", m_content, 0f, 880f, 600f, 40f).Add<ClickRecorder>();
        // The log is static, so entries from setup or earlier tests have to go before the drag is
        // recorded.
        CallLog.Clear();

        m_ui.MoveTo(200f, 200f);
        m_ui.Press();
        m_ui.MoveTo(200f, 240f);
        m_ui.MoveTo(200f, 260f);
        m_ui.Release();

        // "InitDrag" also contains "Drag", so it is excluded by name to leave just the begin, move
        // and end calls.
        var drags = CallLog.Entries.Where(static e => e.Contains("Drag", StringComparison.Ordinal) && !e.Contains("InitDrag", StringComparison.Ordinal));
        // The move to 240 crosses the threshold and yields both BeginDrag and the first Drag; the
        // move to 260 yields the second.
        Assert.Equal("Scroll.BeginDrag Scroll.Drag Scroll.Drag Scroll.EndDrag", string.Join(" ", drags));
        // The content follows the pointer from where the drag began, 40 units up.
        MathAssert.Near(20f, m_content.anchoredPosition.y, 0.01f);
    }

    [Fact]
    public void After_a_quick_drag_the_content_glides_on_and_comes_to_rest()
    {
        m_scroll.horizontal = false;
        m_ui.MoveTo(200f, 150f);
        m_ui.Press();
        // Four moves, to 170, 210, 250 and 290, carry the pointer 40 units a frame and keep it
        // inside the view, whose top is at 300.
        for (float y = 170f; y <= 290f; y += 40f) m_ui.MoveTo(200f, y);
        m_ui.Release();
        float atRelease = m_content.anchoredPosition.y;
        Assert.True(m_scroll.velocity.y > 500f, $"velocity {m_scroll.velocity}");

        m_ui.Step(10);
        Assert.True(m_content.anchoredPosition.y > atRelease + 50f, $"{m_content.anchoredPosition.y} after {atRelease}");
        // The glide has to die out completely, as the velocity is compared with exact zero, and
        // the content must rest within its 800 units of travel.
        m_ui.Step(600);
        Assert.Equal(Vector2.zero, m_scroll.velocity);
        Assert.InRange(m_content.anchoredPosition.y, 0f, 800f);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic, -1f, 30f)]
    [InlineData(ScrollRect.MovementType.Clamped, 1f, 0f)]
    public void The_wheel_moves_the_content_by_the_sensitivity(ScrollRect.MovementType type, float notches, float expectedY)
    {
        m_scroll.movementType = type;
        m_scroll.scrollSensitivity = 30f;
        var changes = new List<Vector2>();
        m_scroll.onValueChanged.AddListener(changes.Add);
        m_ui.MoveTo(200f, 200f);
        // Drops notices raised while the pointer was moving into place, so that only the wheel's
        // own are counted.
        changes.Clear();

        m_ui.Input.Scroll(new Vector2(0f, notches));
        m_ui.Step();

        Assert.Equal(expectedY, m_content.anchoredPosition.y, 3);
        // Thirty units of 800 lower the normalised position to 1 - 30 / 800 = 0.9625, reported
        // once. In the clamped case the wheel pushes up against the top edge, so nothing moves and
        // no notice is raised.
        if (expectedY != 0f) MathAssert.Near(1f - expectedY / 800f, changes.Single().y);
        else Assert.Empty(changes);
    }

    [Fact]
    public void Without_a_set_sensitivity_each_notch_moves_about_a_line_of_text()
    {
        m_scroll.movementType = ScrollRect.MovementType.Unrestricted;
        m_ui.MoveTo(200f, 200f);

        m_ui.Input.Scroll(new Vector2(0f, -6f));
        m_ui.Step();

        var lineOfDefaultText = new GameObject("Line").AddComponent<Text>().fontSize;
        // The six notches must move between one and three default font sizes each; the line below
        // then pins the exact distance to the default sensitivity.
        Assert.InRange(m_content.anchoredPosition.y, 6f * lineOfDefaultText, 6f * 3f * lineOfDefaultText);
        Assert.Equal(6f * ScrollRect.DefaultScrollSensitivity, m_content.anchoredPosition.y, 3);
    }
}
