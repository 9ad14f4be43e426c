/*
 * Tests a ListView whose items all exist at once, on a 200 x 200 scroll view built by NewList for
 * either axis. Item places and content length are read from the content's children, while scroll
 * positions come from the list itself. Removal and smooth scrolling take time, so tests step 0.6
 * seconds, longer than the half-second scroll, before they check the final state. Vertical
 * positions run from 1 at the top to 0 at the bottom, horizontal ones from 0 at the left to 1 at
 * the right.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.Views;

/// <summary>The list that keeps every item: stacking with padding, sliding on removal, smooth scrolling and drags.</summary>
public sealed class ListViewTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds a list with one item per length, measured along the scroll axis; across it each item
    /// is 120. The padding is set before any item is added, and no lengths give an empty list.
    /// </summary>
    private (ListView List, ScrollViewBox Box) NewList(bool vertical, params float[] lengths)
    {
        var box = new ScrollViewBox(ui, vertical);
        var list = box.View.gameObject.AddComponent<ListView>();
        list.paddingLeft = 10f;
        list.paddingTop = 4f;
        for (int i = 0; i < lengths.Length; i++)
            list.AddItem(ScrollViewBox.Item("item" + i, vertical ? 120f : lengths[i], vertical ? lengths[i] : 120f).gameObject);
        return (list, box);
    }

    private static Vector2 Anchored(ScrollViewBox box, int child) => ((RectTransform)box.Content.GetChild(child)).anchoredPosition;

    private static float AxisSize(ScrollViewBox box, bool vertical) => vertical ? box.Content.sizeDelta.y : box.Content.sizeDelta.x;

    // Lengths 30 and 50 with padding left 10 and top 4: the padding follows each item along the axis.
    [Theory]
    [InlineData(true, 10f, 0f, 10f, -34f, 88f)]
    [InlineData(false, 0f, -4f, 40f, -4f, 100f)]
    public void Items_stack_from_the_top_left_corner_with_the_padding_after_each(bool vertical, float x0, float y0, float x1, float y1, float size)
    {
        var (_, box) = NewList(vertical, 30f, 50f);

        // Going down, the second item starts at 30 + 4 = 34 and the content is 34 + 50 + 4 = 88
        // long. Going across, it starts at 30 + 10 = 40 and the content is 40 + 50 + 10 = 100
        // long. The padding of the other axis shifts both items sideways.
        Assert.Equal(new Vector2(x0, y0), Anchored(box, 0));
        Assert.Equal(new Vector2(x1, y1), Anchored(box, 1));
        Assert.Equal(size, AxisSize(box, vertical));
        Assert.Equal(new Vector2(0f, 1f), box.Content.pivot);
    }

    [Theory]
    [InlineData(true, 10f, 0f, 54f)]
    [InlineData(false, 0f, -4f, 60f)]
    public void Removing_the_first_item_slides_the_next_into_its_place(bool vertical, float x, float y, float size)
    {
        var (list, box) = NewList(vertical, 30f, 50f);
        // Taken before the removal, since its child index changes once the first item is gone.
        var second = (RectTransform)box.Content.GetChild(1);

        list.RemoveItem(0);
        // The length shrinks at once, to 50 + 4 = 54 or 50 + 10 = 60, while the slide and the
        // child count are checked after the wait.
        Assert.Equal(size, AxisSize(box, vertical));
        ui.Scene.Fixture.StepSeconds(0.6f);

        Assert.Equal(1, box.Content.childCount);
        Assert.Equal(new Vector2(x, y), second.anchoredPosition);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Removing_outside_the_list_changes_nothing(int index)
    {
        // With two items, index 2 is the first one past the end.
        var (list, box) = NewList(true, 30f, 50f);
        list.RemoveItem(index);
        ui.Step();
        Assert.Equal(2, box.Content.childCount);
        Assert.Equal(88f, box.Content.sizeDelta.y);
    }

    // Three 150-high items in a 200-high view; the scroll runs half a second at the default speed.
    [Theory]
    [InlineData(true, new[] { 150f, 150f, 150f }, 2, 0f)]
    [InlineData(true, new[] { 150f, 150f, 150f }, 0, 1f)]
    [InlineData(false, new[] { 150f, 150f, 150f }, 2, 1f)]
    [InlineData(false, new[] { 150f, 150f, 150f }, 0, 0f)]
    [InlineData(true, new[] { 450f }, 0, 1f)]
    [InlineData(false, new[] { 450f }, 0, 0f)]
    public void Scrolling_to_an_item_ends_at_its_place_in_the_list(bool vertical, float[] lengths, int index, float expected)
    {
        var (list, _) = NewList(vertical, lengths);
        // Starting halfway means that either end can only be reached by actually scrolling. The
        // third vertical item begins at 2 * 154 = 308, but the content can move only 462 - 200 =
        // 262, so the scroll ends at the bottom.
        list.ScrollToPosition(0.5f);

        list.ScrollToIndex(index);
        ui.Scene.Fixture.StepSeconds(0.6f);

        Assert.Equal(expected, list.GetScrollPosition(), 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Scrolling_to_an_index_outside_the_list_is_ignored(int index)
    {
        var (list, _) = NewList(true, 150f, 150f, 150f);
        list.ScrollToPosition(0.5f);
        list.ScrollToIndex(index);
        ui.Scene.Fixture.StepSeconds(0.6f);
        // Still halfway after the time a scroll would take, so none was started.
        Assert.Equal(0.5f, list.GetScrollPosition(), 3);
    }

    [Fact]
    public void A_drag_stops_a_smooth_scroll_and_its_end_cancels_it()
    {
        var (list, _) = NewList(true, 150f, 150f, 150f);
        list.ScrollToPosition(0.5f);
        list.ScrollToTop();

        // The drag begins before any frame has run, so the smooth scroll has not moved the content
        // yet. The list is called directly with null event data, so the scroll rectangle plays no
        // part here.
        list.OnBeginDrag(null);
        ui.Scene.Fixture.StepSeconds(0.2f);
        Assert.Equal(0.5f, list.GetScrollPosition(), 3);

        list.OnEndDrag(null);
        ui.Scene.Fixture.StepSeconds(0.6f);
        // Waiting longer than a whole scroll shows that the end of the drag does not let the old
        // scroll resume.
        Assert.Equal(0.5f, list.GetScrollPosition(), 3);
    }

    // The pointer drags the view (on screen 100..300 both ways) while a scroll to the top runs: the scroll rectangle
    // moves the content, the list hears the drag and gives up its own scroll.
    [Fact]
    public void A_pointer_drag_on_the_view_cancels_the_smooth_scroll_while_the_content_follows_the_pointer()
    {
        var (list, box) = NewList(true, 150f, 150f, 150f);
        // The box starts out unrestricted; clamping keeps the content within its ends during the
        // drag.
        box.Scroll.movementType = ScrollRect.MovementType.Clamped;
        list.ScrollToPosition(0.5f);
        list.ScrollToTop();

        ui.MoveTo(200f, 200f);
        ui.Press();
        // Moving the pointer up raises the content, which is away from the top that the smooth
        // scroll was heading for.
        ui.MoveTo(200f, 240f);
        ui.MoveTo(200f, 260f);
        ui.Release();
        float atRelease = box.Content.anchoredPosition.y;
        ui.Scene.Fixture.StepSeconds(0.6f);

        Assert.NotEqual(1f, list.GetScrollPosition(), 3);
        // The content must rest exactly where the release left it; any later change would mean the
        // scroll was still running.
        Assert.Equal(atRelease, box.Content.anchoredPosition.y);
    }

    [Fact]
    public void Text_items_take_their_text_height_and_other_objects_are_left_out()
    {
        var (list, box) = NewList(true);
        var label = ScrollViewBox.Item("line", 200f, 10f).gameObject.AddComponent<Text>();
        label.text = "kick-off";

        // This object has no Text component, so it must not become a child of the content.
        list.AddTextItem(ScrollViewBox.Item("plain", 50f, 50f).gameObject);
        list.AddTextItem(label.gameObject);

        Assert.Equal(1, box.Content.childCount);
        // The width is 200 less the left padding of 10. The height is taken from the label's own
        // preferred height plus 1, so the test does not depend on font measurements, and the
        // content adds the top padding of 4.
        Assert.Equal(new Vector2(190f, label.preferredHeight + 1f), label.rectTransform.sizeDelta);
        Assert.Equal(label.preferredHeight + 1f + 4f, box.Content.sizeDelta.y);
    }

    [Fact]
    public void Reset_destroys_every_item_and_empties_the_content()
    {
        var (list, box) = NewList(true, 30f, 50f);
        list.ResetList();
        // The children are counted after a frame, not straight after the reset.
        ui.Step();
        Assert.Equal(0, box.Content.childCount);
        Assert.Equal(0f, box.Content.sizeDelta.y);
    }
}
