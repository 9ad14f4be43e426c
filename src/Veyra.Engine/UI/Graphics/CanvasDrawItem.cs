namespace Veyra.Engine.UI;

/// <summary>One graphic in drawing order, with what the objects above it add to it.</summary>
public readonly struct CanvasDrawItem
{
    public CanvasDrawItem(Graphic graphic, Canvas canvas, int sortingOrder, float alpha, bool blocksRaycasts, MaskRect? mask, Rect clipRect, bool visible)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.sortingOrder = sortingOrder;
        this.alpha = alpha;
        this.blocksRaycasts = blocksRaycasts;
        this.mask = mask;
        this.clipRect = clipRect;
        this.visible = visible;
    }

    public Graphic graphic { get; }

    /// <summary>The nearest enabled canvas at or above the graphic.</summary>
    public Canvas canvas { get; }

    /// <summary>The sorting order of the canvas that places this graphic in the drawing order.</summary>
    public int sortingOrder { get; }

    /// <summary>The alpha of the canvas groups above, to multiply into the vertex colours.</summary>
    public float alpha { get; }

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool blocksRaycasts { get; }

    /// <summary>True when masks above cut the graphic.</summary>
    public bool isClipped => mask is not null;

    /// <summary>The nearest mask above the graphic, linked to the masks above it; null when nothing clips it.</summary>
    public MaskRect? mask { get; }

    /// <summary>The world bounds of the overlap of the masks above (screen pixels on a screen-space canvas).</summary>
    public Rect clipRect { get; }

    /// <summary>False for the graphic of a mask that hides it; such a graphic still clips and can be hit.</summary>
    public bool visible { get; }
}
