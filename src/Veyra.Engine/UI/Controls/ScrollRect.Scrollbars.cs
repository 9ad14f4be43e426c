namespace Veyra.Engine.UI;

/// <summary>
/// The scroll rectangle's scrollbars, linked both ways to the normalised position: moving the content moves each bar's
/// handle (its size the share of the content in view), and moving a bar scrolls the content. A bar the content does
/// not need can hide; in <see cref="ScrollbarVisibility.AutoHideAndExpandViewport"/> the scroll rectangle also drives
/// the viewport, stretched over the scroll rectangle less the room of the bars shown (its pivot says which corner
/// stays put: the upper-left one for bars on the right and at the bottom), and shortens a bar so the two do not cross.
/// </summary>
public partial class ScrollRect
{
    [SerializeField] private Scrollbar? m_horizontalScrollbar;
    [SerializeField] private Scrollbar? m_verticalScrollbar;
    [SerializeField] private ScrollbarVisibility m_horizontalScrollbarVisibility;
    [SerializeField] private ScrollbarVisibility m_verticalScrollbarVisibility;
    [SerializeField] private float m_horizontalScrollbarSpacing;
    [SerializeField] private float m_verticalScrollbarSpacing;

    // The bar whose change is being applied, so that applying it neither feeds back into it nor into the content.
    private Scrollbar? m_scrollbarInCharge;
    private bool m_updatingScrollbars;

    public Scrollbar? horizontalScrollbar
    {
        get => m_horizontalScrollbar;
        set => Relink(ref m_horizontalScrollbar, value, FollowHorizontalScrollbar);
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_verticalScrollbar;
        set => Relink(ref m_verticalScrollbar, value, FollowVerticalScrollbar);
    }

    public ScrollbarVisibility horizontalScrollbarVisibility
    {
        get => m_horizontalScrollbarVisibility;
        set => m_horizontalScrollbarVisibility = value;
    }

    public ScrollbarVisibility verticalScrollbarVisibility
    {
        get => m_verticalScrollbarVisibility;
        set => m_verticalScrollbarVisibility = value;
    }

    /// <summary>The gap between the viewport and the horizontal bar when the viewport makes room for it.</summary>
    public float horizontalScrollbarSpacing
    {
        get => m_horizontalScrollbarSpacing;
        set => m_horizontalScrollbarSpacing = value;
    }

    /// <summary>The gap between the viewport and the vertical bar when the viewport makes room for it.</summary>
    public float verticalScrollbarSpacing
    {
        get => m_verticalScrollbarSpacing;
        set => m_verticalScrollbarSpacing = value;
    }

    private void LinkScrollbars(bool link)
    {
        Listen(m_horizontalScrollbar, FollowHorizontalScrollbar, link);
        Listen(m_verticalScrollbar, FollowVerticalScrollbar, link);
    }

    private void Relink(ref Scrollbar? field, Scrollbar? bar, Action<float> follow)
    {
        bool linked = isActiveAndEnabled;
        Listen(field, follow, false);
        field = bar;
        Listen(bar, follow, linked);
        UpdateBounds();
        UpdateScrollbars();
    }

    private static void Listen(Scrollbar? bar, Action<float> follow, bool link)
    {
        if (bar is null) return;
        if (link) bar.onValueChanged.AddListener(follow);
        else bar.onValueChanged.RemoveListener(follow);
    }

    private void FollowHorizontalScrollbar(float value) => FollowScrollbar(m_horizontalScrollbar, value, 0);

    private void FollowVerticalScrollbar(float value) => FollowScrollbar(m_verticalScrollbar, value, 1);

    private void FollowScrollbar(Scrollbar? bar, float value, int axis)
    {
        if (m_updatingScrollbars) return;
        m_scrollbarInCharge = bar;
        try
        {
            SetNormalizedPosition(value, axis);
        }
        finally
        {
            m_scrollbarInCharge = null;
        }
    }

    /// <summary>Brings each bar's size, value and visibility up to the content's place; call with the bounds current.</summary>
    private void UpdateScrollbars()
    {
        if (m_content is null || m_updatingScrollbars) return;
        var offset = CalculateOffset(Vector2.zero);
        m_updatingScrollbars = true;
        try
        {
            UpdateScrollbar(m_horizontalScrollbar, m_horizontalScrollbarVisibility, offset, 0);
            UpdateScrollbar(m_verticalScrollbar, m_verticalScrollbarVisibility, offset, 1);
        }
        finally
        {
            m_updatingScrollbars = false;
        }
    }

    private void UpdateScrollbar(Scrollbar? bar, ScrollbarVisibility visibility, Vector2 offset, int axis)
    {
        if (bar is null) return;
        if (visibility != ScrollbarVisibility.Permanent) bar.gameObject.SetActive(NeedsScrolling(axis));
        float contentSize = m_contentBounds.size[axis];
        // Content pulled past an edge shows less of itself, so the handle shrinks while it is pulled.
        bar.size = contentSize > 0f ? Mathf.Clamp01((m_viewBounds.size[axis] - MathF.Abs(offset[axis])) / contentSize) : 1f;
        if (!ReferenceEquals(bar, m_scrollbarInCharge)) bar.value = GetNormalizedPosition(axis);
    }

    private bool NeedsScrolling(int axis) => m_contentBounds.size[axis] > m_viewBounds.size[axis] + 0.01f;

    private static bool Expands(Scrollbar? bar, ScrollbarVisibility visibility) =>
        bar is not null && visibility == ScrollbarVisibility.AutoHideAndExpandViewport;

    /// <summary>
    /// Sizes the viewport for the bars the content needs: the vertical bar's room first, then the horizontal one's
    /// in what is left, then the vertical one's again if the narrower view now needs it.
    /// </summary>
    private void MakeRoomForScrollbars()
    {
        bool expandH = Expands(m_horizontalScrollbar, m_horizontalScrollbarVisibility);
        bool expandV = Expands(m_verticalScrollbar, m_verticalScrollbarVisibility);
        if (m_viewport is null || m_content is null || !(expandH || expandV)) return;
        var full = (m_viewport.parent as RectTransform ?? rectTransform).rect.size;
        var content = ContentBoundsInView().size;
        float roomForV = expandV ? m_verticalScrollbar!.rectTransform.rect.width + m_verticalScrollbarSpacing : 0f;
        float roomForH = expandH ? m_horizontalScrollbar!.rectTransform.rect.height + m_horizontalScrollbarSpacing : 0f;
        bool showV = content.y > full.y + 0.01f;
        bool showH = content.x > full.x - (showV ? roomForV : 0f) + 0.01f;
        showV |= content.y > full.y - (showH ? roomForH : 0f) + 0.01f;
        var room = new Vector2(showV ? roomForV : 0f, showH ? roomForH : 0f);

        m_viewport.anchorMin = Vector2.zero;
        m_viewport.anchorMax = Vector2.one;
        m_viewport.anchoredPosition = Vector2.zero;
        m_viewport.sizeDelta = -room;
        if (m_horizontalScrollbar is { } h && expandV) ShortenBar(h.rectTransform, 0, room.x);
        if (m_verticalScrollbar is { } v && expandH) ShortenBar(v.rectTransform, 1, room.y);
    }

    private static void ShortenBar(RectTransform bar, int axis, float by)
    {
        var size = bar.sizeDelta;
        size[axis] = -by;
        bar.sizeDelta = size;
    }
}
