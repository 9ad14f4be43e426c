namespace Veyra.Engine.UI;

/// <summary>
/// The graphics pointers can hit, in drawing order, grouped by the canvas whose ray caster tests them, each group in
/// a grid of the targets' screen bounds (<see cref="RaycastGrid"/>). Collected once and kept while the scene's
/// structure stays the same (<see cref="EngineRuntime.StructureRevision"/>), so any number of ray casters and casts
/// share one walk over the canvases, and each ray caster looks only at its own canvas's graphics. When only
/// transforms moved (<see cref="EngineRuntime.MovedTransforms"/>), just the targets below them get new bounds,
/// unless a mask above some target moved (its clip is part of what was collected) or the moves reach more objects
/// than collecting everything again would visit.
/// </summary>
internal static class RaycastTargets
{
    // The fewest objects a walk below moved transforms may visit before collecting again is preferred.
    private const int MinFollowBudget = 64;

    private static readonly List<CanvasDrawItem> s_drawn = new();
    private static readonly Dictionary<Canvas, RaycastGrid> s_byCanvas = new();
    private static readonly Stack<RaycastGrid> s_spareGrids = new();
    // Where each target's rectangle sits: its canvas's grid and its run of positions there (an object may carry
    // more than one graphic; they are neighbours in the drawing order).
    private static readonly Dictionary<Transform, (RaycastGrid Grid, int First, int Count)> s_placed = new();
    // The masks clipping some target: moving one changes clips, which are collected, not followed.
    private static readonly HashSet<Transform> s_masks = new();
    private static readonly Stack<Transform> s_walk = new();
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static EngineRuntime? s_runtime;
    private static int s_structureRevision;

    /// <summary>The targets of <paramref name="canvas"/>; null when it has none.</summary>
    public static RaycastGrid? Of(Canvas canvas)
    {
        Refresh();
        return s_byCanvas.GetValueOrDefault(canvas);
    }

    private static void Refresh()
    {
        var runtime = EngineRuntime.Require();
        var moved = runtime.MovedTransforms;
        bool current = ReferenceEquals(s_runtime, runtime) && s_structureRevision == runtime.StructureRevision;
        if (current && moved.Moved.Count == 0 && !moved.Overflowed) return;
        if (!current || moved.Overflowed || !FollowMoves(moved.Moved)) Collect();
        // Taken after collecting, in case reading the rectangles brings derived transforms up to date.
        s_runtime = runtime;
        s_structureRevision = runtime.StructureRevision;
        moved.Clear();
    }

    private static void Collect()
    {
        foreach (var grid in s_byCanvas.Values)
        {
            grid.Clear();
            s_spareGrids.Push(grid);
        }
        s_byCanvas.Clear();
        s_placed.Clear();
        s_masks.Clear();
        CanvasDrawOrder.Collect(s_drawn);
        try
        {
            MaskRect? lastMask = null;
            for (int depth = 0; depth < s_drawn.Count; depth++)
            {
                var item = s_drawn[depth];
                if (!item.graphic.raycastTarget || !item.blocksRaycasts) continue;
                if (!s_byCanvas.TryGetValue(item.canvas, out var grid))
                {
                    grid = s_spareGrids.Count > 0 ? s_spareGrids.Pop() : new RaycastGrid();
                    s_byCanvas.Add(item.canvas, grid);
                }
                var rect = item.graphic.rectTransform;
                int index = grid.Count;
                grid.Add(new RaycastTarget(item, depth, ScreenBounds(rect)));
                if (s_placed.TryGetValue(rect, out var place)) s_placed[rect] = place with { Count = place.Count + 1 };
                else s_placed.Add(rect, (grid, index, 1));
                // Neighbours mostly share their masks; each chain is noted once per run of them.
                if (item.mask != lastMask)
                {
                    for (var mask = item.mask; mask is not null; mask = mask.outer) s_masks.Add(mask.rectTransform);
                    lastMask = item.mask;
                }
            }
        }
        finally
        {
            s_drawn.Clear();
        }
        foreach (var grid in s_byCanvas.Values) grid.Build();
    }

    // Gives the targets at or below each moved transform their new bounds; false when that cannot stand in for
    // collecting again.
    private static bool FollowMoves(IReadOnlyList<Transform> moved)
    {
        int budget = Math.Max(MinFollowBudget, s_placed.Count);
        var walk = s_walk;
        walk.Clear();
        try
        {
            for (int m = 0; m < moved.Count; m++)
            {
                walk.Push(moved[m]);
                while (walk.Count > 0)
                {
                    var t = walk.Pop();
                    if (--budget < 0 || s_masks.Contains(t)) return false;
                    if (s_placed.TryGetValue(t, out var place))
                    {
                        var bounds = ScreenBounds((RectTransform)t);
                        for (int i = place.First; i < place.First + place.Count; i++) place.Grid.Move(i, bounds);
                    }
                    var children = t.Children;
                    for (int i = 0; i < children.Count; i++) walk.Push(children[i]);
                }
            }
            return true;
        }
        finally
        {
            walk.Clear();
        }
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
