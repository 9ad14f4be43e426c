/*
 * Collects objects to destroy and applies them when ApplyEndOfFrame runs, or straight away through
 * DestroyNow. Delayed requests sit in their own list until game time reaches their due time, then
 * join the pending ones. A scene object goes with its whole subtree, a component leaves its object
 * alone, and anything else is merely flagged. IsDestroyPending keeps an object from being queued
 * twice, and IsDestroyed makes a repeated destroy do nothing.
 */
namespace Veyra.Engine;

/// <summary>Destroys objects at the end of the frame (or after a delay), running their destroy steps first.</summary>
internal sealed class DestructionQueue
{
    private readonly TimeState m_time;
    private readonly List<EngineObject> m_pending = new();
    private readonly List<(EngineObject Target, double Due)> m_delayed = new();

    public DestructionQueue(TimeState time) => m_time = time;

    public void Schedule(EngineObject obj, float delay)
    {
        if (obj is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        if (delay > 0f)
        {
            // The object is not marked pending yet, so an immediate request can still overtake
            // this one. At game time 10, a delay of 2 falls due at 12.
            m_delayed.Add((obj, m_time.GameTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        m_pending.Add(obj);
    }

    /// <summary>Applies every destroy that is due, including those requested by destroy steps run now.</summary>
    public void ApplyEndOfFrame()
    {
        // Walking backwards lets RemoveAt drop an entry without skipping the next.
        for (int i = m_delayed.Count - 1; i >= 0; i--)
        {
            if (m_delayed[i].Due > m_time.GameTime + 1e-9) continue;
            var target = m_delayed[i].Target;
            m_delayed.RemoveAt(i);
            // It may have been destroyed meanwhile, or be listed twice with different delays.
            if (!target.IsDestroyPending && !target.IsDestroyed)
            {
                target.IsDestroyPending = true;
                m_pending.Add(target);
            }
        }
        // Destroy steps can append to the list, so Count is read again each round; a foreach would
        // throw.
        for (int i = 0; i < m_pending.Count; i++) DestroyNow(m_pending[i]);
        m_pending.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        // An object queued on its own may already have gone with its parent's tree.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                obj.IsDestroyPending = true;
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyTree(GameObject go)
    {
        go.IsDestroyPending = true;
        // Steps run while the tree is still attached and before this method marks anything
        // destroyed, so they can still reach parents, children and sibling components.
        RunDestroySteps(go);
        go.transform.DetachFromParent();
        MarkDestroyed(go);
    }

    private static void RunDestroySteps(GameObject go)
    {
        // The copy is needed because a step may destroy a component, which detaches it from this
        // list; the check below then skips it.
        foreach (var t in HierarchyWalk.PreOrder(go.transform))
        foreach (var component in t.gameObject.Components.ToArray())
            if (!component.IsDestroyed) Lifecycle.Destroying(component);
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var t in HierarchyWalk.PreOrder(go.transform))
        {
            var node = t.gameObject;
            foreach (var component in node.Components)
            {
                component.IsDestroyPending = true;
                component.IsDestroyed = true;
            }
            node.IsDestroyPending = true;
            node.IsDestroyed = true;
        }
    }

    private static void DestroyComponent(Component component)
    {
        // Schedule throws for a transform, but a direct DestroyNow silently ignores it.
        if (component is Transform) return;
        component.IsDestroyPending = true;
        Lifecycle.Destroying(component);
        component.gameObject.DetachComponent(component);
        component.IsDestroyed = true;
    }
}
