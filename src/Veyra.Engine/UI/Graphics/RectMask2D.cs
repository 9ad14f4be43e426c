namespace Veyra.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, less <see cref="padding"/>: pointer ray casts outside miss,
/// and the renderer cuts the drawing (an axis-aligned cut on screen, so a turned mask clips to its bounds).
/// </summary>
public sealed class RectMask2D : UIBehaviour
{
    [SerializeField] private Vector4 m_padding;
    private MaskRect? m_maskRect;

    /// <summary>Insets from the left (x), bottom (y), right (z) and top (w) edges, in layout units.</summary>
    public Vector4 padding
    {
        get => m_padding;
        set
        {
            m_padding = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    /// <summary>The clipping rectangle in world space (screen pixels on a screen-space canvas).</summary>
    public Rect GetClipRect() => ClipRects.WorldBounds(rectTransform, LocalClipRect());

    /// <summary>The clipping rectangle in the mask's own space, linked below <paramref name="outer"/>.</summary>
    internal MaskRect LinkMaskRect(MaskRect? outer) => (m_maskRect ??= new MaskRect(rectTransform)).Link(LocalClipRect(), outer);

    private Rect LocalClipRect()
    {
        var r = rectTransform.rect;
        return Rect.MinMaxRect(r.xMin + m_padding.x, r.yMin + m_padding.y, r.xMax - m_padding.z, r.yMax - m_padding.w);
    }
}
