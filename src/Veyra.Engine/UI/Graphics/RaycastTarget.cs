namespace Veyra.Engine.UI;

/// <summary>A graphic pointers can hit: its place in the drawing order and its rectangle's screen bounds on a screen-space canvas.</summary>
internal readonly struct RaycastTarget(CanvasDrawItem item, int depth, Rect screenBounds)
{
    public CanvasDrawItem Item { get; } = item;

    /// <summary>The position in the drawing order of every canvas; later is on top.</summary>
    public int Depth { get; } = depth;

    public Rect ScreenBounds { get; } = screenBounds;
}
