namespace Veyra.Engine.UI;

/// <summary>
/// The graphics pointers can hit, in drawing order, grouped by the canvas whose ray caster tests them. Collected
/// once and kept while the scene revision stays the same (<see cref="EngineRuntime.SceneRevision"/>), so any
/// number of ray casters and casts share one walk over the canvases, and each ray caster looks only at its own
/// canvas's graphics. Each target keeps the screen bounds of its rectangle on a screen-space canvas, so a cast
/// passes over graphics far from the pointer with one rectangle test.
/// </summary>
internal static class RaycastTargets
{
    private static readonly List<CanvasDrawItem> s_drawn = new();
    private static readonly Dictionary<Canvas, List<RaycastTarget>> s_byCanvas = new();
    private static readonly Stack<List<RaycastTarget>> s_spareLists = new();
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static EngineRuntime? s_runtime;
    private static int s_revision;

    /// <summary>The targets of <paramref name="canvas"/>, back to front; empty when it has none.</summary>
    public static IReadOnlyList<RaycastTarget> Of(Canvas canvas)
    {
        Refresh();
        return s_byCanvas.TryGetValue(canvas, out var targets) ? targets : Array.Empty<RaycastTarget>();
    }

    private static void Refresh()
    {
        var runtime = EngineRuntime.Require();
        if (ReferenceEquals(s_runtime, runtime) && s_revision == runtime.SceneRevision) return;
        foreach (var list in s_byCanvas.Values)
        {
            list.Clear();
            s_spareLists.Push(list);
        }
        s_byCanvas.Clear();
        CanvasDrawOrder.Collect(s_drawn);
        try
        {
            for (int depth = 0; depth < s_drawn.Count; depth++)
            {
                var item = s_drawn[depth];
                if (!item.graphic.raycastTarget || !item.blocksRaycasts) continue;
                if (!s_byCanvas.TryGetValue(item.canvas, out var targets))
                {
                    targets = s_spareLists.Count > 0 ? s_spareLists.Pop() : new List<RaycastTarget>();
                    s_byCanvas.Add(item.canvas, targets);
                }
                targets.Add(new RaycastTarget(item, depth, ScreenBounds(item.graphic.rectTransform)));
            }
        }
        finally
        {
            s_drawn.Clear();
        }
        // Taken after collecting, in case reading the rectangles brings derived transforms up to date.
        s_runtime = runtime;
        s_revision = runtime.SceneRevision;
    }

    // The x and y extent of the rectangle's world corners, which on a screen-space canvas are screen pixels, with a
    // margin so that rounding never culls a point the exact test would accept.
    private static Rect ScreenBounds(RectTransform rect)
    {
        rect.GetWorldCorners(s_corners);
        float minX = s_corners[0].x, maxX = minX, minY = s_corners[0].y, maxY = minY;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, s_corners[i].x);
            maxX = MathF.Max(maxX, s_corners[i].x);
            minY = MathF.Min(minY, s_corners[i].y);
            maxY = MathF.Max(maxY, s_corners[i].y);
        }
        float margin = 1e-3f * (1f + MathF.Max(maxX - minX, maxY - minY) + MathF.Max(MathF.Abs(minX), MathF.Abs(minY)));
        return Rect.MinMaxRect(minX - margin, minY - margin, maxX + margin, maxY + margin);
    }
}
