namespace Veyra.Engine.UI;

/// <summary>
/// Base of the components that arrange the children of their object inside its rectangle, less the padding. As a
/// layout element it reports the size its children need, so groups can nest and size fitters can follow them.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    [SerializeField] private RectOffset m_padding = new();
    [SerializeField] private TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> m_rectChildren = new();
    private Vector2 m_totalMinSize = Vector2.zero;
    private Vector2 m_totalPreferredSize = Vector2.zero;
    private Vector2 m_totalFlexibleSize = Vector2.zero;

    public RectOffset padding
    {
        get => m_padding;
        set
        {
            m_padding = value ?? throw new ArgumentNullException(nameof(value));
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => m_childAlignment;
        set => SetProperty(ref m_childAlignment, value);
    }

    public virtual float minWidth => m_totalMinSize.x;
    public virtual float preferredWidth => m_totalPreferredSize.x;
    public virtual float flexibleWidth => m_totalFlexibleSize.x;
    public virtual float minHeight => m_totalMinSize.y;
    public virtual float preferredHeight => m_totalPreferredSize.y;
    public virtual float flexibleHeight => m_totalFlexibleSize.y;
    public virtual int layoutPriority => 0;

    /// <summary>The children being arranged: active, and not opting out of the layout; found again each rebuild.</summary>
    protected List<RectTransform> rectChildren => m_rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        m_rectChildren.Clear();
        // The group's own object is active, so a child is active in the hierarchy when it is active itself.
        foreach (var child in rectTransform.Children)
            if (child is RectTransform rect && child.gameObject.activeSelf && !child.IsDestroyed && !IgnoresLayout(rect))
                m_rectChildren.Add(rect);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected float GetTotalMinSize(int axis) => m_totalMinSize[axis];

    protected float GetTotalPreferredSize(int axis) => m_totalPreferredSize[axis];

    protected float GetTotalFlexibleSize(int axis) => m_totalFlexibleSize[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        m_totalMinSize[axis] = totalMin;
        m_totalPreferredSize[axis] = totalPreferred;
        m_totalFlexibleSize[axis] = totalFlexible;
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis (from the left or the top) for the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_padding.horizontal : m_padding.vertical);
        float surplus = rectTransform.rect.size[axis] - required;
        return (axis == 0 ? m_padding.left : m_padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)m_childAlignment % 3 * 0.5f : (int)m_childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="position"/> in from the left (axis 0) or top (axis 1) edge, <paramref name="size"/> long.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position, float size) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, position, size);

    /// <summary>Places a child along an axis and keeps its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position) =>
        SetChildAlongAxis(rect, axis, position, rect.sizeDelta[axis]);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    private static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && LayoutRebuilder.IsLive(components[i])) return true;
        return false;
    }
}
