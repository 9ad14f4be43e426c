namespace Veyra.Engine.UI;

/// <summary>
/// A mask's clipping rectangle in the mask's own layout space, linked to the mask above it that clips it in turn.
/// Canvases drawn by cameras clip through these: a rectangle on a turned or tilted canvas loses its plane in world
/// x/y bounds. Each mask owns one, which the drawing order relinks on every walk, so clipping allocates nothing.
/// </summary>
public sealed class MaskRect
{
    internal MaskRect(RectTransform rectTransform) => this.rectTransform = rectTransform;

    public RectTransform rectTransform { get; }

    /// <summary>The clipping rectangle in <see cref="rectTransform"/>'s local space.</summary>
    public Rect localRect { get; private set; }

    /// <summary>The nearest mask above this one, or null.</summary>
    public MaskRect? outer { get; private set; }

    internal MaskRect Link(Rect local, MaskRect? outerMask)
    {
        localRect = local;
        outer = outerMask;
        return this;
    }

    /// <summary>Whether <paramref name="screenPoint"/>, seen through <paramref name="camera"/>, is inside this mask and every mask above it.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera)
    {
        for (var mask = this; mask is not null; mask = mask.outer)
        {
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(mask.rectTransform, screenPoint, camera, out var local)
                || !mask.localRect.Contains(local)) return false;
        }
        return true;
    }
}
