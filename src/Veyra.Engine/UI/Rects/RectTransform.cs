using Veyra.Engine.UI;

namespace Veyra.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object. Its anchors mark a rectangle inside the parent's rectangle (as fractions of
/// the parent's size); the object's own rectangle is the anchor rectangle grown by <see cref="sizeDelta"/> and moved
/// by <see cref="anchoredPosition"/>, and its pivot is the point the rectangle is placed, scaled and turned by.
/// Everything derived (the rectangle, the local position) is worked out from the stored values when read, so a change
/// to a parent's rectangle reaches every child at once.
/// </summary>
public sealed partial class RectTransform : Transform
{
    [SerializeField] private Vector2 m_anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_anchoredPosition;
    [SerializeField] private Vector2 m_sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 m_pivot = new(0.5f, 0.5f);

    // Scratch list of the rectangles above one being measured; measuring calls out to nothing, so one list per thread serves.
    [ThreadStatic] private static List<RectTransform>? s_chain;

    // The size last measured and the refresh it was measured in (see Transform.RefreshStamp); 0 outside any refresh.
    private int m_measuredIn;
    private Vector2 m_measuredSize;

    /// <summary>Lower-left corner of the anchor rectangle, as fractions of the parent's size.</summary>
    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set => Place(value, m_anchorMax, m_anchoredPosition, m_sizeDelta);
    }

    /// <summary>Upper-right corner of the anchor rectangle, as fractions of the parent's size.</summary>
    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set => Place(m_anchorMin, value, m_anchoredPosition, m_sizeDelta);
    }

    /// <summary>The pivot's offset from its reference point in the anchor rectangle.</summary>
    public Vector2 anchoredPosition
    {
        get => m_anchoredPosition;
        set => Place(m_anchorMin, m_anchorMax, value, m_sizeDelta);
    }

    /// <summary>How much larger than its anchor rectangle the rectangle is; its size when the anchors meet in one point.</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set => Place(m_anchorMin, m_anchorMax, m_anchoredPosition, value);
    }

    /// <summary>The point of the rectangle (as fractions of its size) that sits at the local position.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            if (m_pivot.Equals(value)) return;
            m_pivot = value;
            MarkDirty();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(m_anchoredPosition.x, m_anchoredPosition.y, localPosition.z);
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            var local = localPosition;
            localPosition = new Vector3(local.x, local.y, value.z);
        }
    }

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => m_anchoredPosition - Vector2.Scale(m_sizeDelta, m_pivot);
        set
        {
            var change = value - offsetMin;
            Place(m_anchorMin, m_anchorMax, m_anchoredPosition + Vector2.Scale(change, Vector2.one - m_pivot), m_sizeDelta - change);
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => m_anchoredPosition + Vector2.Scale(m_sizeDelta, Vector2.one - m_pivot);
        set
        {
            var change = value - offsetMax;
            Place(m_anchorMin, m_anchorMax, m_anchoredPosition + Vector2.Scale(change, m_pivot), m_sizeDelta + change);
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            return RectOfSize(SizeWithin(ParentRect().size));
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/>, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var delta = m_sizeDelta;
        delta[i] = size - ParentRect().size[i] * (m_anchorMax[i] - m_anchorMin[i]);
        sizeDelta = delta;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of the parent, <paramref name="inset"/> away from it and
    /// <paramref name="size"/> long across it; the other axis keeps its values.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        Vector2 min = m_anchorMin, max = m_anchorMax, position = m_anchoredPosition, delta = m_sizeDelta;
        min[axis] = anchor;
        max[axis] = anchor;
        delta[axis] = size;
        position[axis] = fromEnd ? -inset - size * (1f - m_pivot[axis]) : inset + size * m_pivot[axis];
        Place(min, max, position, delta);
    }

    /// <summary>The corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        CheckCorners(fourCornersArray);
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The corners in world space (screen pixels on a screen-space canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        var toWorld = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = toWorld.MultiplyPoint3x4(fourCornersArray[i]);
    }

    protected override Vector3 DerivedLocalPosition(Vector3 stored)
    {
        var reference = AnchorReference();
        return new Vector3(reference.x + m_anchoredPosition.x, reference.y + m_anchoredPosition.y, stored.z);
    }

    protected override void OnLocalPositionSet(Vector3 value) =>
        m_anchoredPosition = new Vector2(value.x, value.y) - AnchorReference();

    protected override void OnParentChanged()
    {
        LayoutRebuilder.MarkSizeChanged(this);
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    protected override void OnChildrenChanged()
    {
        if (LayoutRebuilder.HasLayoutGroup(this)) LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    /// <summary>Where the pivot sits, in the parent's space, when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect();
        return parentRect.position + Vector2.Scale(parentRect.size, m_anchorMin + Vector2.Scale(m_anchorMax - m_anchorMin, m_pivot));
    }

    // A rectangle's size depends on every rectangle above it: they are worked out from the top one down, in a loop
    // rather than by asking each parent in turn, so that a chain of any depth is measured without growing the stack.
    // During a refresh of world values the sizes met are remembered, so refreshing a whole chain measures each once.
    private Rect ParentRect()
    {
        if (parent is not RectTransform direct) return default;
        int stamp = RefreshStamp;
        var chain = s_chain ??= new List<RectTransform>();
        chain.Clear();
        var size = Vector2.zero;
        for (var t = direct; t is not null; t = t.parent as RectTransform)
        {
            if (stamp != 0 && t.m_measuredIn == stamp)
            {
                size = t.m_measuredSize;
                break;
            }
            chain.Add(t);
        }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            size = chain[i].SizeWithin(size);
            chain[i].m_measuredIn = stamp;
            chain[i].m_measuredSize = size;
        }
        chain.Clear();
        return direct.RectOfSize(size);
    }

    private Vector2 SizeWithin(Vector2 parentSize) => Vector2.Scale(parentSize, m_anchorMax - m_anchorMin) + m_sizeDelta;

    private Rect RectOfSize(Vector2 size) => new(-m_pivot.x * size.x, -m_pivot.y * size.y, size.x, size.y);

    private void Place(Vector2 min, Vector2 max, Vector2 position, Vector2 delta)
    {
        bool resized = !min.Equals(m_anchorMin) || !max.Equals(m_anchorMax) || !delta.Equals(m_sizeDelta);
        if (!resized && position.Equals(m_anchoredPosition)) return;
        m_anchorMin = min;
        m_anchorMax = max;
        m_anchoredPosition = position;
        m_sizeDelta = delta;
        MarkDirty();
        if (resized) LayoutRebuilder.MarkSizeChanged(this);
    }

    private static void CheckCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("The corners array needs at least 4 elements.", nameof(corners));
    }
}
