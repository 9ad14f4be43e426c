namespace Veyra.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, less <see cref="padding"/>: pointer ray casts outside miss,
/// and the renderer cuts the drawing (an axis-aligned cut on screen, so a turned mask clips to its bounds).
/// </summary>
public sealed class RectMask2D : UIBehaviour
{
    [SerializeField] private Vector4 m_padding;

    /// <summary>Insets from the left (x), bottom (y), right (z) and top (w) edges, in layout units.</summary>
    public Vector4 padding
    {
        get => m_padding;
        set => m_padding = value;
    }

    /// <summary>The clipping rectangle in world space (screen pixels on a screen-space canvas).</summary>
    public Rect GetClipRect()
    {
        var r = rectTransform.rect;
        var inner = Rect.MinMaxRect(r.xMin + m_padding.x, r.yMin + m_padding.y, r.xMax - m_padding.z, r.yMax - m_padding.w);
        return ClipRects.WorldBounds(rectTransform, inner);
    }
}
