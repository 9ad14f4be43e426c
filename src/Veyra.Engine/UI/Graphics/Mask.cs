namespace Veyra.Engine.UI;

/// <summary>
/// Clips everything below its object to the shape of its graphic. Shapes are cut as the graphic's rectangle, the
/// same as <see cref="RectMask2D"/>; the mask works only with a graphic on its object.
/// </summary>
public sealed class Mask : UIBehaviour
{
    [SerializeField] private bool m_showMaskGraphic = true;
    private MaskRect? m_maskRect;

    /// <summary>When false the mask's own graphic is not drawn, though it still clips and can still be hit.</summary>
    public bool showMaskGraphic
    {
        get => m_showMaskGraphic;
        set => m_showMaskGraphic = value;
    }

    public Graphic? graphic => GetComponent<Graphic>();

    public bool MaskEnabled() => IsActive() && graphic is not null;

    /// <summary>The clipping rectangle in world space.</summary>
    public Rect GetClipRect() => ClipRects.WorldBounds(rectTransform, rectTransform.rect);

    /// <summary>The clipping rectangle in the mask's own space, linked below <paramref name="outer"/>.</summary>
    internal MaskRect LinkMaskRect(MaskRect? outer) => (m_maskRect ??= new MaskRect(rectTransform)).Link(rectTransform.rect, outer);
}
