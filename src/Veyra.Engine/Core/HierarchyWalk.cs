namespace Veyra.Engine;

/// <summary>
/// Walks a hierarchy parents first, children in sibling order, on an explicit stack, so that a parent chain of any
/// depth that fits in memory is walked without growing the call stack.
/// </summary>
internal static class HierarchyWalk
{
    /// <summary>
    /// <paramref name="root"/> and its descendants that <paramref name="enters"/> lets in (the root is asked too); a
    /// refused object is skipped with its subtree. The children of an object are read once the caller has handled it,
    /// as a recursive walk would read them.
    /// </summary>
    public static IEnumerable<Transform> PreOrder(Transform root, Func<Transform, bool> enters)
    {
        var pending = new Stack<Transform>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (!enters(t)) continue;
            yield return t;
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i]);
        }
    }

    /// <summary>Every object of the subtree of <paramref name="root"/>, itself first.</summary>
    public static IEnumerable<Transform> PreOrder(Transform root) => PreOrder(root, static _ => true);
}
