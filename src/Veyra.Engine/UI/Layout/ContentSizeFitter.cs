/*
 * Fits a rectangle to the minimum or preferred size that LayoutUtility reports for it, with a
 * separate mode for each axis. LayoutRebuilder calls the two set methods during a rebuild, widths
 * before heights and ahead of the layout groups on the same object, so those groups arrange their
 * children in the fitted size. Changing a mode, enabling or disabling only queues a rebuild.
 */
namespace Veyra.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements (a text label, a layout group).</summary>
public sealed partial class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    [SerializeField] private FitMode m_horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode m_verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit
    {
        get => m_horizontalFit;
        set => Set(ref m_horizontalFit, value);
    }

    public FitMode verticalFit
    {
        get => m_verticalFit;
        set => Set(ref m_verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(0, m_horizontalFit);

    public void SetLayoutVertical() => Fit(1, m_verticalFit);

    protected internal override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    private void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained) return;
        var rect = rectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        // While the component is inactive nothing is queued; OnEnable queues the rebuild that
        // applies the new mode.
        if (isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
