/*
 * Measures and places children in a single line for either direction, chosen by the isVertical
 * argument. CalcAlongAxis totals the children's sizes and stores them in the base class;
 * SetChildrenAlongAxis later compares those totals with the rectangle's real size to decide how
 * far children grow or shrink. Both read rectChildren, which the base class refills in
 * CalculateLayoutInputHorizontal, so that has to run first. Both also get child sizes through
 * GetChildSizes with the same flags, which keeps the totals consistent with the sizes handed out.
 */
namespace Veyra.Engine.UI;

/// <summary>
/// Lays children out in one row or one column, <see cref="spacing"/> apart. With child size control on, each child
/// gets a size between its minimum and preferred size, plus a share of the space left over by its flexible size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float m_spacing;
    [SerializeField] private bool m_childForceExpandWidth = true;
    [SerializeField] private bool m_childForceExpandHeight = true;
    [SerializeField] private bool m_childControlWidth = true;
    [SerializeField] private bool m_childControlHeight = true;
    [SerializeField] private bool m_reverseArrangement;

    public float spacing
    {
        get => m_spacing;
        set => SetProperty(ref m_spacing, value);
    }

    /// <summary>Every child counts as at least 1 flexible, so that the children fill the width between them.</summary>
    public bool childForceExpandWidth
    {
        get => m_childForceExpandWidth;
        set => SetProperty(ref m_childForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => m_childForceExpandHeight;
        set => SetProperty(ref m_childForceExpandHeight, value);
    }

    /// <summary>The group sets the children's widths; otherwise it only places them and keeps their widths.</summary>
    public bool childControlWidth
    {
        get => m_childControlWidth;
        set => SetProperty(ref m_childControlWidth, value);
    }

    public bool childControlHeight
    {
        get => m_childControlHeight;
        set => SetProperty(ref m_childControlHeight, value);
    }

    /// <summary>The last child comes first.</summary>
    public bool reverseArrangement
    {
        get => m_reverseArrangement;
        set => SetProperty(ref m_reverseArrangement, value);
    }

    /// <summary>Adds up (along the group's direction) or takes the largest of (across it) the children's sizes on one axis.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        // True when the axis runs across the line: the width of a column or the height of a row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the line the children don't add up, so the largest one plus padding
                // decides.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_spacing;
                totalPreferred += preferred + m_spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            // The loop added a spacing after each child, one more than there are gaps. Three
            // children of 50 spaced 10 apart come to 180, then 170, plus padding.
            totalMin -= m_spacing;
            totalPreferred -= m_spacing;
        }
        // Preferred is never stored below minimum, so the interpolation range used when placing
        // children can't be negative.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>Places and sizes the children on one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        var children = rectChildren;
        if (isVertical ^ (axis == 1))
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A flexible child may grow past its preferred size to fill the line's thickness.
                // With 180 available, a minimum of 50 and a preferred size of 120, it gets 180 if
                // flexible and 120 if not.
                float required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                // Without size control the child keeps its own size, and required is only the slot
                // it is aligned in.
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignment);
            }
            return;
        }

        float position = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing flexible to absorb the surplus, the whole block moves by the child
            // alignment. GetStartOffset adds the padding itself, so it is taken off the total
            // here. Otherwise the surplus is split per flexible unit: 90 left over for flexible
            // sizes 1 and 2 gives 30 and 60.
            if (GetTotalFlexibleSize(axis) == 0f)
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far the children grow from minimum to preferred, the same fraction for all. A size
        // of 200 between totals of 100 and 300 gives 0.5, so a child ranging from 40 to 100 gets
        // 70. Equal totals would divide by zero and leave it at 0. Below the total minimum it
        // clamps to 0, so children keep their minimum and run past the edge.
        float minToPreferred = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minToPreferred = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        for (int n = 0; n < children.Count; n++)
        {
            var child = children[m_reverseArrangement ? children.Count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = Mathf.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - child.sizeDelta[axis]) * alignment);
            // Advances by the slot, not by the child's own size, so children that keep their size
            // are still spread out by forced expansion.
            position += childSize + m_spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        else
        {
            // An uncontrolled child has no range to shrink or grow in, so its current sizeDelta
            // serves as both bounds.
            min = preferred = child.sizeDelta[axis];
            flexible = 0f;
        }
        // Applied to uncontrolled children too: their slots expand although their sizes don't.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
