namespace Veyra.Engine.UI;

/// <summary>
/// Runs the layout controllers over a tree of layout rectangles. Rectangles whose size changed and layouts marked
/// dirty wait for the frame's layout pass (before drawing); <see cref="ForceRebuildLayoutImmediate"/> runs one now.
/// A rebuild goes over the whole subtree in four steps: widths asked (children first), widths set (parents first),
/// then the same for heights, so that heights can depend on the widths just given.
/// </summary>
public static class LayoutRebuilder
{
    private static HashSet<RectTransform> s_pending = new();
    private static HashSet<RectTransform> s_batch = new();
    private static readonly Stack<List<RectTransform>> s_lists = new();
    private static int s_rebuildDepth;

    /// <summary>True while a rebuild runs; size changes made by the controllers themselves queue nothing.</summary>
    public static bool IsRebuilding => s_rebuildDepth > 0;

    /// <summary>Queues the layout that <paramref name="rect"/> takes part in: the topmost of the layout groups right above it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (IsRebuilding) return;
        var root = rect;
        for (var p = rect.parent as RectTransform; p is not null && HasLayoutGroup(p); p = p.parent as RectTransform) root = p;
        s_pending.Add(root);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        Rebuild(layoutRoot);
    }

    /// <summary>A rectangle changed size: what is laid out inside it must follow.</summary>
    internal static void MarkSizeChanged(RectTransform rect)
    {
        if (!IsRebuilding) s_pending.Add(rect);
    }

    /// <summary>The frame's layout pass: rebuilds every queued layout that is still alive and active, each subtree once.</summary>
    internal static void RebuildPending()
    {
        if (s_pending.Count == 0 || IsRebuilding) return;
        (s_pending, s_batch) = (s_batch, s_pending);
        try
        {
            foreach (var rect in s_batch)
            {
                if (!IsLiveRect(rect) || HasQueuedAncestor(rect)) continue;
                Rebuild(rect);
            }
        }
        finally
        {
            s_batch.Clear();
        }
    }

    internal static bool HasLayoutGroup(RectTransform rect)
    {
        foreach (var component in rect.gameObject.Components)
            if (component is ILayoutGroup && IsLive(component)) return true;
        return false;
    }

    /// <summary>Alive, and enabled on an active object when it is a behaviour.</summary>
    internal static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour ? component.gameObject.activeInHierarchy : behaviour.isActiveAndEnabled);

    private static bool IsLiveRect(RectTransform rect) => !rect.IsDestroyed && rect.gameObject.activeInHierarchy;

    private static bool HasQueuedAncestor(RectTransform rect)
    {
        for (var p = rect.parent; p is not null; p = p.parent)
            if (p is RectTransform r && s_batch.Contains(r)) return true;
        return false;
    }

    private static void Rebuild(RectTransform root)
    {
        var nodes = s_lists.Count > 0 ? s_lists.Pop() : new List<RectTransform>();
        s_rebuildDepth++;
        try
        {
            CollectActive(root, nodes);
            // Reverse pre-order visits every child before its parent.
            for (int i = nodes.Count - 1; i >= 0; i--) CalculateInputs(nodes[i], vertical: false);
            foreach (var node in nodes) Control(node, vertical: false);
            for (int i = nodes.Count - 1; i >= 0; i--) CalculateInputs(nodes[i], vertical: true);
            foreach (var node in nodes) Control(node, vertical: true);
        }
        finally
        {
            s_rebuildDepth--;
            nodes.Clear();
            s_lists.Push(nodes);
        }
    }

    private static void CollectActive(RectTransform rect, List<RectTransform> nodes)
    {
        foreach (var t in HierarchyWalk.PreOrder(rect, t => t == rect || (t is RectTransform && t.gameObject.activeSelf && !t.IsDestroyed)))
            nodes.Add((RectTransform)t);
    }

    private static void CalculateInputs(RectTransform rect, bool vertical)
    {
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || !IsLive(component)) continue;
            try
            {
                if (vertical) element.CalculateLayoutInputVertical();
                else element.CalculateLayoutInputHorizontal();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // Controllers that size their own object go first, so that the groups of that object arrange within the new size.
    private static void Control(RectTransform rect, bool vertical)
    {
        var components = rect.gameObject.Components;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is not ILayoutController controller || !IsLive(component)) continue;
                if ((controller is ILayoutSelfController) != (pass == 0)) continue;
                try
                {
                    if (vertical) controller.SetLayoutVertical();
                    else controller.SetLayoutHorizontal();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }
}
