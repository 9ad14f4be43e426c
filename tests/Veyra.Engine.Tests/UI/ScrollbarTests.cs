/*
 * Checks how a scrollbar places its handle and how presses and drags change its value, in the four
 * directions. Bar builds the track and handle, and On turns a distance along the track's axis into
 * a screen point, so one test body serves horizontal and vertical bars. The handle's position is
 * read from its anchors, which are fractions of the track. A handle of a given size can travel
 * only the remaining 1 - size of the track, and the expected values are fractions of that travel.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class ScrollbarTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private static bool IsHorizontal(Scrollbar.Direction direction) =>
        direction is Scrollbar.Direction.LeftToRight or Scrollbar.Direction.RightToLeft;

    // A 200-long, 20-wide track from (100, 100) on screen along its axis, with a handle that fills its anchors.
    private Scrollbar Bar(Scrollbar.Direction direction, float size, float value)
    {
        var track = IsHorizontal(direction) ? m_ui.Box("Bar", null, 100f, 100f, 200f, 20f) : m_ui.Box("Bar", null, 100f, 100f, 20f, 200f);
        var bar = track.Add<Scrollbar>();
        // A zero size delta makes the handle exactly as large as the span between its anchors. It
        // gets no graphic of its own, so presses land on the quad that Box puts on the track.
        var handle = UITree.Rect("Handle", track, Vector2.zero);
        bar.direction = direction;
        bar.handleRect = handle;
        bar.size = size;
        bar.value = value;
        return bar;
    }

    // A point on the track at `along` screen units on its axis, across its middle.
    private static (float X, float Y) On(Scrollbar.Direction direction, float along) =>
        IsHorizontal(direction) ? (along, 110f) : (110f, along);

    [Theory]
    [InlineData(Scrollbar.Direction.LeftToRight, 0f, 0.25f, 0f, 0.25f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 1f, 0.25f, 0.75f, 1f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 1.5f, 0.25f, 0.75f, 1f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 0.3f, 2f, 0f, 1f)]
    [InlineData(Scrollbar.Direction.RightToLeft, 0f, 0.25f, 0.75f, 1f)]
    [InlineData(Scrollbar.Direction.RightToLeft, 0.2f, 0.5f, 0.4f, 0.9f)]
    [InlineData(Scrollbar.Direction.BottomToTop, 0.5f, 0.2f, 0.4f, 0.6f)]
    [InlineData(Scrollbar.Direction.TopToBottom, 1f, 0.2f, 0f, 0.2f)]
    public void The_handle_covers_its_size_of_the_track_at_the_value_from_the_directions_start(
        Scrollbar.Direction direction, float value, float size, float from, float to)
    {
        // The handle's near edge lies at value * (1 - size) from the direction's start. Right to
        // left with value 0.2 and size 0.5, that is 0.1 from the right end, so the handle covers
        // 0.4 to 0.9.
        var bar = Bar(direction, size, value);

        // Out-of-range input is clamped to 0 to 1: a value of 1.5 reads back as 1, and a size of 2
        // as 1, which fills the track whatever the value.
        Assert.Equal(Mathf.Clamp01(value), bar.value);
        Assert.Equal(Mathf.Clamp01(size), bar.size);
        int axis = IsHorizontal(direction) ? 0 : 1;
        var handle = bar.handleRect!;
        MathAssert.Near(from, handle.anchorMin[axis]);
        MathAssert.Near(to, handle.anchorMax[axis]);
        // Across the track the handle keeps its full width.
        Assert.Equal((0f, 1f), (handle.anchorMin[1 - axis], handle.anchorMax[1 - axis]));
    }

    // A quarter-size handle at value 0 covers 50 units at the direction's start; it is grabbed 10 units from its
    // start edge (15 before its centre) and keeps that grip as it is dragged.
    [Theory]
    [InlineData(Scrollbar.Direction.LeftToRight, 110f, 210f, 2f / 3f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 110f, 400f, 1f)]
    [InlineData(Scrollbar.Direction.RightToLeft, 290f, 190f, 2f / 3f)]
    [InlineData(Scrollbar.Direction.BottomToTop, 110f, 160f, 1f / 3f)]
    [InlineData(Scrollbar.Direction.TopToBottom, 290f, 40f, 1f)]
    public void Dragging_the_handle_moves_it_with_the_pointer_from_where_it_was_grabbed(
        Scrollbar.Direction direction, float pressAt, float dragTo, float expected)
    {
        // The 50-unit handle leaves 150 units of travel. From 110 to 210 is 100 units, giving 2/3,
        // while a drag to 400 overshoots and stops at 1.
        var bar = Bar(direction, 0.25f, 0f);
        var values = new List<float>();
        bar.onValueChanged.AddListener(values.Add);

        var (x, y) = On(direction, pressAt);
        m_ui.MoveTo(x, y);
        m_ui.Press();
        // Grabbing the handle must not change the value; only the move does.
        Assert.Empty(values);
        (x, y) = On(direction, dragTo);
        m_ui.MoveTo(x, y);
        m_ui.Release();
        // A move after the release must be ignored, which the single recorded value below
        // confirms.
        m_ui.MoveTo(x + 30f, y + 30f);

        MathAssert.Near(expected, bar.value);
        MathAssert.Near(expected, values.Single());
    }

    // Presses on the track beside a quarter-size handle: each moves the handle by its own length towards the press.
    [Theory]
    [InlineData(Scrollbar.Direction.LeftToRight, 0f, 250f, 1f / 3f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 0.5f, 120f, 1f / 6f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 0.9f, 290f, 1f)]
    [InlineData(Scrollbar.Direction.LeftToRight, 0.5f, 200f, 0.5f)]
    [InlineData(Scrollbar.Direction.RightToLeft, 0f, 120f, 1f / 3f)]
    [InlineData(Scrollbar.Direction.BottomToTop, 1f, 120f, 2f / 3f)]
    public void A_press_on_the_track_beside_the_handle_moves_it_one_handle_length_that_way(
        Scrollbar.Direction direction, float value, float pressAt, float expected)
    {
        // One handle length is 50 of the 150 units of travel, so a press changes the value by 1/3.
        // At 0.5 the handle covers 175 to 225 on screen: a press at 120 goes back to 1/6, and one
        // at 200 is on the handle and changes nothing. From 0.9 the step would pass the end and is
        // clamped to 1.
        var bar = Bar(direction, 0.25f, value);

        var (x, y) = On(direction, pressAt);
        m_ui.Click(x, y);

        MathAssert.Near(expected, bar.value);
    }

    [Fact]
    public void A_scrollbar_that_cannot_be_used_ignores_the_pointer_and_values_set_without_notice_raise_nothing()
    {
        var bar = Bar(Scrollbar.Direction.LeftToRight, 0.25f, 0f);
        int changes = 0;
        bar.onValueChanged.AddListener(_ => changes++);
        bar.interactable = false;

        // The handle covers 100 to 150, so this press beside it would move a usable bar.
        m_ui.Click(250f, 110f);
        bar.SetValueWithoutNotify(0.4f);

        Assert.Equal(0.4f, bar.value);
        Assert.Equal(0, changes);
        // The silent setter still moves the handle: 0.4 * (1 - 0.25) = 0.3.
        MathAssert.Near(0.3f, bar.handleRect!.anchorMin.x);
    }
}
