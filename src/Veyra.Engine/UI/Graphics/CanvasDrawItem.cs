namespace Veyra.Engine.UI;

/// <summary>One graphic in drawing order, with what the objects above it add to it.</summary>
public readonly struct CanvasDrawItem
{
    public CanvasDrawItem(Graphic graphic, Canvas canvas, int sortingOrder, float alpha, bool blocksRaycasts, bool isClipped, Rect clipRect, bool visible)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.sortingOrder = sortingOrder;
        this.alpha = alpha;
        this.blocksRaycasts = blocksRaycasts;
        this.isClipped = isClipped;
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

    /// <summary>True when masks above cut the graphic to <see cref="clipRect"/> (world space).</summary>
    public bool isClipped { get; }

    public Rect clipRect { get; }

    /// <summary>False for the graphic of a mask that hides it; such a graphic still clips and can be hit.</summary>
    public bool visible { get; }
}
