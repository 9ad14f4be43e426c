namespace Veyra.Engine.UI;

/// <summary>
/// The order in which the canvases draw their graphics, back to front; pointer ray casts hit the other way round.
/// Root canvases and nested canvases that override the sorting each form a layer, ordered by sorting order and then by
/// the order they were met (root canvases in the order they were enabled). Within a layer the graphics come in
/// hierarchy order: an object before its children, children in sibling order, so later siblings are on top.
/// Inactive objects and disabled graphics are left out. The overlays and the canvases a camera draws can be collected
/// apart (<see cref="CanvasCameras"/>), each in the same order.
/// </summary>
public static class CanvasDrawOrder
{
    private sealed class Layer
    {
        public readonly List<CanvasDrawItem> Items = new();
        public int SortingOrder;
        public int Sequence;
    }

    private struct Inherited
    {
        public Canvas Canvas;
        public Layer Layer;
        public float Alpha;
        public bool BlocksRaycasts;
        public MaskRect? Mask;
        public Rect ClipRect;
    }

    private static readonly List<Layer> s_layers = new();
    private static readonly Stack<Layer> s_spareLayers = new();
    private static readonly Stack<(Transform Node, Inherited State)> s_pending = new();
    private static readonly Comparison<Layer> s_byOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private static readonly Func<Canvas, Camera?, bool> s_everyCanvas = static (_, _) => true;
    private static readonly Func<Canvas, Camera?, bool> s_overlays = static (root, _) => CanvasCameras.IsOverlay(root);
    private static readonly Func<Canvas, Camera?, bool> s_drawnBy = static (root, camera) => CanvasCameras.IsDrawnBy(root, camera!);

    /// <summary>Fills <paramref name="items"/> with every graphic of every canvas, back to front.</summary>
    public static void Collect(List<CanvasDrawItem> items) => Collect(items, null, s_everyCanvas);

    /// <summary>Fills <paramref name="items"/> with the graphics of the canvases drawn over everything, back to front.</summary>
    public static void CollectOverlays(List<CanvasDrawItem> items) => Collect(items, null, s_overlays);

    /// <summary>Fills <paramref name="items"/> with the graphics of the canvases <paramref name="camera"/> draws, back to front.</summary>
    public static void CollectDrawnBy(List<CanvasDrawItem> items, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Collect(items, camera, s_drawnBy);
    }

    private static void Collect(List<CanvasDrawItem> items, Camera? camera, Func<Canvas, Camera?, bool> takes)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        try
        {
            var canvases = Canvas.Enabled;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas || !takes(canvas, camera)) continue;
                var state = new Inherited
                {
                    Canvas = canvas,
                    Layer = NewLayer(canvas.sortingOrder),
                    Alpha = 1f,
                    BlocksRaycasts = true,
                };
                Walk(canvas.transform, state);
            }
            s_layers.Sort(s_byOrder);
            foreach (var layer in s_layers) items.AddRange(layer.Items);
        }
        finally
        {
            foreach (var layer in s_layers)
            {
                layer.Items.Clear();
                s_spareLayers.Push(layer);
            }
            s_layers.Clear();
        }
    }

    // Parents first, children in sibling order, each with what its parent passes down; the walk keeps its place on
    // an explicit stack, so a hierarchy of any depth is walked without growing the call stack.
    private static void Walk(Transform root, Inherited rootState)
    {
        var pending = s_pending;
        pending.Clear();
        pending.Push((root, rootState));
        try
        {
            while (pending.Count > 0)
            {
                var (t, state) = pending.Pop();
                if (!t.gameObject.activeSelf || t.IsDestroyed) continue;
                state = Visit(t, state);
                var children = t.Children;
                for (int i = children.Count - 1; i >= 0; i--) pending.Push((children[i], state));
            }
        }
        finally
        {
            pending.Clear();
        }
    }

    // Adds the graphics of one object and returns what it passes down to its children.
    private static Inherited Visit(Transform t, Inherited state)
    {
        var go = t.gameObject;
        var components = go.Components;
        bool hidesGraphic = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { isActiveAndEnabled: true } nested when nested != state.Canvas:
                    state.Canvas = nested;
                    if (nested.overrideSorting) state.Layer = NewLayer(nested.sortingOrder);
                    break;
                case CanvasGroup { isActiveAndEnabled: true } group:
                    state.Alpha = group.ignoreParentGroups ? group.alpha : state.Alpha * group.alpha;
                    state.BlocksRaycasts = group.blocksRaycasts && (group.ignoreParentGroups || state.BlocksRaycasts);
                    break;
                case Mask mask when mask.MaskEnabled():
                    hidesGraphic |= !mask.showMaskGraphic;
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                state.Layer.Items.Add(new CanvasDrawItem(graphic, state.Canvas, state.Layer.SortingOrder, state.Alpha,
                    state.BlocksRaycasts, state.Mask, state.ClipRect, !hidesGraphic));
            }
        }
        // A mask clips what lies below it, not its own graphic, which is the mask's shape.
        for (int i = 0; i < components.Count; i++)
        {
            var clip = components[i] switch
            {
                RectMask2D { isActiveAndEnabled: true } rectMask => rectMask.LinkMaskRect(state.Mask),
                Mask mask when mask.MaskEnabled() => mask.LinkMaskRect(state.Mask),
                _ => null,
            };
            if (clip is null) continue;
            var r = ClipRects.WorldBounds(clip.rectTransform, clip.localRect);
            state.ClipRect = state.Mask is null ? r : ClipRects.Intersect(state.ClipRect, r);
            state.Mask = clip;
        }
        return state;
    }

    private static Layer NewLayer(int sortingOrder)
    {
        var layer = s_spareLayers.Count > 0 ? s_spareLayers.Pop() : new Layer();
        layer.SortingOrder = sortingOrder;
        layer.Sequence = s_layers.Count;
        s_layers.Add(layer);
        return layer;
    }
}
