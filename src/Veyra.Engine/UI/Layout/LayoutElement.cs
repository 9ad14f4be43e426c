/*
 * Holds layout sizes as plain fields, which layout code reads through ILayoutElement, and can take
 * the object out of its parent's group through ILayoutIgnorer. Every setter goes through Set,
 * which queues a rebuild when an active element's value changes. Nothing is resized here; the new
 * values take effect when the rebuild runs.
 */
namespace Veyra.Engine.UI;

/// <summary>Sizes set by hand for the object's layout group; -1 leaves a value to the object's other layout elements.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool m_ignoreLayout;
    [SerializeField] private float m_minWidth = -1f;
    [SerializeField] private float m_minHeight = -1f;
    [SerializeField] private float m_preferredWidth = -1f;
    [SerializeField] private float m_preferredHeight = -1f;
    [SerializeField] private float m_flexibleWidth = -1f;
    [SerializeField] private float m_flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 that LayoutGroup reports by default, so values set here win over those of a
    /// group on the same object.
    /// </summary>
    [SerializeField] private int m_layoutPriority = 1;

    /// <summary>The parent's layout group leaves this object alone.</summary>
    public bool ignoreLayout
    {
        get => m_ignoreLayout;
        set => Set(ref m_ignoreLayout, value);
    }

    public float minWidth
    {
        get => m_minWidth;
        set => Set(ref m_minWidth, value);
    }

    public float minHeight
    {
        get => m_minHeight;
        set => Set(ref m_minHeight, value);
    }

    public float preferredWidth
    {
        get => m_preferredWidth;
        set => Set(ref m_preferredWidth, value);
    }

    public float preferredHeight
    {
        get => m_preferredHeight;
        set => Set(ref m_preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => m_flexibleWidth;
        set => Set(ref m_flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => m_flexibleHeight;
        set => Set(ref m_flexibleHeight, value);
    }

    public int layoutPriority
    {
        get => m_layoutPriority;
        set => Set(ref m_layoutPriority, value);
    }

    /// <summary>
    /// Nothing to work out: the sizes are stored, not derived from content.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    /// <summary>
    /// Queued without testing isActiveAndEnabled, because the layout must be redone without this
    /// element's values.
    /// </summary>
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    private void Set<T>(ref T field, T value)
    {
        // Writing the same value again, even every frame, costs no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // A change made while inactive is kept in the field, and OnEnable queues the rebuild for
        // it.
        if (isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
