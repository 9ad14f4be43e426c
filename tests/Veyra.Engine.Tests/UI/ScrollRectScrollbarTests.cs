/*
 * Checks how a ScrollRect and its two scrollbars drive each other: values, handle sizes,
 * visibility, and the room an expanding viewport leaves for the bars. The constructor builds the
 * rectangle, viewport, content and bars and links them; the tests then change one side, through
 * properties or simulated pointer moves, and read the other. Some effects are read at once, while
 * others are read after a step of the scene, so the Step calls are part of what is tested. At rest
 * the content can travel 400 units across and 800 up.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class ScrollRectScrollbarTests : IDisposable
{
    private const ScrollRect.ScrollbarVisibility Permanent = ScrollRect.ScrollbarVisibility.Permanent;
    private const ScrollRect.ScrollbarVisibility AutoHide = ScrollRect.ScrollbarVisibility.AutoHide;
    private const ScrollRect.ScrollbarVisibility Expand = ScrollRect.ScrollbarVisibility.AutoHideAndExpandViewport;

    private readonly UIScene m_ui = new();
    private readonly ScrollRect m_scroll;
    private readonly RectTransform m_viewport;
    private readonly RectTransform m_content;
    private readonly Scrollbar m_horizontal;
    private readonly Scrollbar m_vertical;

    // A 200 x 200 scroll rectangle on screen at (100, 100)-(300, 300), its viewport over all of it (pivot at the upper
    // left), 600 x 1000 of content hung from the viewport's upper-left corner, and 20-unit bars along the bottom
    // (100..120) and the right (280..300), each with a handle filling its anchors.
    public ScrollRectScrollbarTests()
    {
        var scroll = m_ui.Box("Scroll", null, 100f, 100f, 200f, 200f);
        m_scroll = scroll.Add<ScrollRect>();
        m_viewport = Stretched("Viewport", scroll, new Vector2(0f, 1f));
        m_content = UITree.Rect("Content", m_viewport, new Vector2(600f, 1000f));
        m_content.anchorMin = m_content.anchorMax = m_content.pivot = new Vector2(0f, 1f);
        m_horizontal = NewBar("Horizontal", scroll, Scrollbar.Direction.LeftToRight, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 20f));
        m_vertical = NewBar("Vertical", scroll, Scrollbar.Direction.BottomToTop, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(20f, 0f));
        m_scroll.viewport = m_viewport;
        m_scroll.content = m_content;
        m_scroll.horizontalScrollbar = m_horizontal;
        m_scroll.verticalScrollbar = m_vertical;
        // Without inertia the content does not coast after a drag, so positions can be compared
        // after release.
        m_scroll.inertia = false;
    }

    public void Dispose() => m_ui.Dispose();

    private static RectTransform Stretched(string name, Transform parent, Vector2 pivot)
    {
        var rect = UITree.Rect(name, parent, Vector2.zero);
        // Anchors on the parent's corners and a zero size delta make the rectangle fill its
        // parent, whatever pivot is given.
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.pivot = pivot;
        return rect;
    }

    /// <summary>
    /// Along its length the bar's anchors are spread and the size given is 0, so it is as long as
    /// the parent; across, the anchors coincide and the 20 is its thickness.
    /// </summary>
    private Scrollbar NewBar(string name, RectTransform parent, Scrollbar.Direction direction, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var track = m_ui.Box(name, parent, 0f, 0f, size.x, size.y);
        track.anchorMin = anchorMin;
        track.anchorMax = anchorMax;
        track.pivot = Vector2.one;
        track.anchoredPosition = Vector2.zero;
        var bar = track.Add<Scrollbar>();
        bar.direction = direction;
        bar.handleRect = UITree.Rect("Handle", track, Vector2.zero);
        return bar;
    }

    /// <summary>
    /// Across, x is -h times 400. Upwards 1 means the top, so y is (1 - v) times 800: v = 0.75
    /// gives 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, -400f, 800f)]
    [InlineData(0.25f, 0.75f, -100f, 200f)]
    [InlineData(0.5f, 0.5f, -200f, 400f)]
    public void Bars_and_the_normalised_position_follow_each_other(float h, float v, float x, float y)
    {
        var moves = new List<Vector2>();
        m_scroll.onValueChanged.AddListener(moves.Add);
        m_scroll.normalizedPosition = new Vector2(h, v);
        MathAssert.Near(h, m_horizontal.value);
        MathAssert.Near(v, m_vertical.value);

        // No row uses (0.9, 0.1), so both bars really change below. The step and the clear get rid
        // of the event from this set-up move.
        m_scroll.normalizedPosition = new Vector2(0.9f, 0.1f);
        m_ui.Step();
        moves.Clear();
        m_horizontal.value = h;
        m_vertical.value = v;
        MathAssert.Near(new Vector3(x, y, 0f), (Vector3)m_content.anchoredPosition, 1e-3f);
        m_ui.Step();
        // Two bar changes before one step must give a single event that holds both values.
        MathAssert.Near(new Vector3(h, v, 0f), (Vector3)moves.Single(), 1e-4f);

        m_scroll.normalizedPosition = new Vector2(0.9f, 0.1f);
        // Here the content is moved directly, past the scroll rectangle's own properties, and the
        // bars are read after the next step.
        m_content.anchoredPosition = new Vector2(x, y);
        m_ui.Step();
        MathAssert.Near(h, m_horizontal.value);
        MathAssert.Near(v, m_vertical.value);
    }

    /// <summary>
    /// The share is the viewport's 200 over the content's length, 200 / 600 = 1/3 or 200 / 400 =
    /// 0.5, and it stops at 1 when the content is shorter than the viewport.
    /// </summary>
    [Theory]
    [InlineData(600f, 1000f, 1f / 3f, 0.2f)]
    [InlineData(200f, 400f, 1f, 0.5f)]
    [InlineData(100f, 100f, 1f, 1f)]
    public void Each_bars_size_is_the_share_of_the_content_in_view(float width, float height, float hSize, float vSize)
    {
        m_content.sizeDelta = new Vector2(width, height);
        m_ui.Step();

        MathAssert.Near(hSize, m_horizontal.size);
        MathAssert.Near(vSize, m_vertical.size);
    }

    // Held 36.07 units past the top (as the elastic drag in the scroll rectangle's own tests), 163.93 of the 1000
    // units of content are in view.
    [Fact]
    public void Content_pulled_past_an_edge_shrinks_the_handle_while_it_is_pulled()
    {
        // Only vertical movement is left, so the drag pulls the content in one direction.
        m_scroll.horizontal = false;
        m_ui.MoveTo(200f, 200f);
        m_ui.Press();
        m_ui.MoveTo(200f, 180f);
        m_ui.MoveTo(200f, 130f);
        m_ui.MoveTo(200f, 100f);

        // The pointer went down by 100, but the content gives way by only 36.07 because it is
        // already at its top edge.
        MathAssert.Near(-36.07f, m_content.anchoredPosition.y, 0.01f);
        MathAssert.Near(0.16393f, m_vertical.size, 1e-4f);
        // Only the size shows the pull; the value stays exactly at its end.
        Assert.Equal(1f, m_vertical.value);
        m_ui.Release();
        // After release the content needs some steps to spring back, and the size returns to 200 /
        // 1000.
        m_ui.Step(60);
        MathAssert.Near(0.2f, m_vertical.size, 1e-3f);
    }

    // The bars are 20 thick and stand 5 off the viewport when it makes room for them.
    [Theory]
    [InlineData(Permanent, 100f, 100f, true, true, 200f, 200f)]
    [InlineData(AutoHide, 100f, 100f, false, false, 200f, 200f)]
    [InlineData(AutoHide, 100f, 1000f, false, true, 200f, 200f)]
    [InlineData(AutoHide, 600f, 1000f, true, true, 200f, 200f)]
    [InlineData(Expand, 180f, 180f, false, false, 200f, 200f)]
    [InlineData(Expand, 100f, 1000f, false, true, 175f, 200f)]
    [InlineData(Expand, 600f, 100f, true, false, 200f, 175f)]
    [InlineData(Expand, 190f, 1000f, true, true, 175f, 175f)]
    [InlineData(Expand, 600f, 190f, true, true, 175f, 175f)]
    public void Bars_show_as_their_visibility_says_and_an_expanding_viewport_makes_room_for_those_shown(
        ScrollRect.ScrollbarVisibility visibility, float width, float height, bool hShown, bool vShown, float viewWidth, float viewHeight)
    {
        m_scroll.horizontalScrollbarVisibility = m_scroll.verticalScrollbarVisibility = visibility;
        m_scroll.horizontalScrollbarSpacing = m_scroll.verticalScrollbarSpacing = 5f;
        m_content.sizeDelta = new Vector2(width, height);
        m_ui.Step();

        Assert.Equal((hShown, vShown), (m_horizontal.gameObject.activeSelf, m_vertical.gameObject.activeSelf));
        Assert.Equal(new Vector2(viewWidth, viewHeight), m_viewport.rect.size);
        // The viewport keeps its upper-left corner; each bar runs along the viewport's side and not past it.
        MathAssert.Near(new Vector3(100f, 300f, 0f), m_viewport.WorldCorners()[1]);
        if (visibility == Expand)
            Assert.Equal((viewWidth, viewHeight), (m_horizontal.rectTransform.rect.width, m_vertical.rectTransform.rect.height));

        // Content that fits again must hide the bars, unless they are permanent, and give the
        // viewport its full size back.
        m_content.sizeDelta = new Vector2(100f, 100f);
        m_ui.Step();
        bool hidesWhenFitting = visibility != Permanent;
        Assert.Equal((!hidesWhenFitting, !hidesWhenFitting), (m_horizontal.gameObject.activeSelf, m_vertical.gameObject.activeSelf));
        Assert.Equal(new Vector2(200f, 200f), m_viewport.rect.size);
    }

    // The vertical bar's 40-unit handle starts at the top (y 260..300) and is grabbed at its centre.
    [Fact]
    public void Dragging_the_vertical_bars_handle_scrolls_the_content_and_leaves_it_still_on_release()
    {
        m_ui.MoveTo(290f, 280f);
        m_ui.Press();
        // The handle can travel 200 - 40 = 160, so pulling it 100 down gives 1 - 100 / 160 =
        // 0.375, and the content moves by 0.625 x 800 = 500.
        m_ui.MoveTo(290f, 180f);
        MathAssert.Near(0.375f, m_vertical.value);
        MathAssert.Near(500f, m_content.anchoredPosition.y, 1e-3f);

        // This is 190 below the grab point, beyond the 160 of travel, so the value stops at 0 and
        // the content at 800.
        m_ui.MoveTo(290f, 90f);
        m_ui.Release();
        m_ui.Step(30);

        Assert.Equal(0f, m_vertical.value);
        MathAssert.Near(800f, m_content.anchoredPosition.y, 1e-3f);
        Assert.Equal(0f, m_content.anchoredPosition.x);
        Assert.Equal(Vector2.zero, m_scroll.velocity);
    }

    [Fact]
    public void A_cloned_scroll_rectangle_follows_its_own_bars_and_an_unlinked_bar_moves_nothing()
    {
        // The clone's link must point to the bar copied with it; if it still pointed to the first
        // bar, moving one would scroll the other rectangle.
        var clone = EngineObject.Instantiate(m_scroll.gameObject, m_ui.Root).GetComponent<ScrollRect>()!;
        var clonedBar = clone.verticalScrollbar!;
        Assert.NotSame(m_vertical, clonedBar);
        Assert.Same(clone.transform, clonedBar.transform.parent);

        clonedBar.value = 0.5f;
        MathAssert.Near(0.5f, clone.verticalNormalizedPosition);
        Assert.Equal(1f, m_scroll.verticalNormalizedPosition);

        // Clearing the property must also end the old bar's hold on the content, so its new value
        // leaves the position at 1.
        m_scroll.verticalScrollbar = null;
        m_vertical.value = 0.25f;
        Assert.Equal(1f, m_scroll.verticalNormalizedPosition);
    }
}
