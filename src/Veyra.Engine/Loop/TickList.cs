using System.Runtime.InteropServices;

namespace Veyra.Engine;

/// <summary>
/// Behaviours that receive one kind of tick, sorted by execution order and then creation order.
/// Changes made while the list is being walked take effect after the walk.
/// </summary>
internal sealed class TickList
{
    private readonly TickKind m_kind;
    private readonly List<Behaviour?> m_items = new();
    private readonly List<Behaviour> m_pendingAdds = new();
    private bool m_walking;
    private bool m_hasHoles;

    public TickList(TickKind kind) => m_kind = kind;

    public int Count => m_items.Count - (m_hasHoles ? m_items.Count(i => i is null) : 0);

    public void Add(Behaviour behaviour)
    {
        if (m_walking) m_pendingAdds.Add(behaviour);
        else Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int pending = m_pendingAdds.IndexOf(behaviour);
        if (pending >= 0)
        {
            m_pendingAdds.RemoveAt(pending);
            return;
        }
        int index = m_items.IndexOf(behaviour);
        if (index < 0) return;
        if (m_walking)
        {
            m_items[index] = null;
            m_hasHoles = true;
        }
        else
        {
            m_items.RemoveAt(index);
        }
    }

    public void Walk()
    {
        m_walking = true;
        try
        {
            // Nothing changes the list's shape during a walk (additions wait, removals leave holes), so a span is safe.
            var items = CollectionsMarshal.AsSpan(m_items);
            switch (m_kind)
            {
                case TickKind.Update: foreach (var b in items) if (b is not null) TickUpdate(b); break;
                case TickKind.FixedUpdate: foreach (var b in items) if (b is not null) TickFixedUpdate(b); break;
                case TickKind.LateUpdate: foreach (var b in items) if (b is not null) TickLateUpdate(b); break;
                default: foreach (var b in items) if (b is not null) TickGui(b); break;
            }
        }
        finally
        {
            m_walking = false;
            if (m_hasHoles)
            {
                m_items.RemoveAll(static b => b is null);
                m_hasHoles = false;
            }
            foreach (var b in m_pendingAdds) Insert(b);
            m_pendingAdds.Clear();
        }
    }

    // One small method per kind keeps the try/catch out of the loops, which the JIT then keeps tight.
    private static void TickUpdate(Behaviour b)
    {
        try { b.Update(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void TickFixedUpdate(Behaviour b)
    {
        try { b.FixedUpdate(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void TickLateUpdate(Behaviour b)
    {
        try { b.LateUpdate(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void TickGui(Behaviour b)
    {
        try { b.OnGUI(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void Insert(Behaviour behaviour)
    {
        int order = BehaviourTypeInfo.Of(behaviour.GetType()).Order;
        long sequence = behaviour.CreationSequence;
        int lo = 0, hi = m_items.Count;
        // Appending is the common case: the newest behaviour with the highest order goes last.
        if (hi > 0 && !Before(order, sequence, m_items[hi - 1]!)) lo = hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Before(order, sequence, m_items[mid]!)) hi = mid;
            else lo = mid + 1;
        }
        m_items.Insert(lo, behaviour);
    }

    private static bool Before(int order, long sequence, Behaviour other)
    {
        int otherOrder = BehaviourTypeInfo.Of(other.GetType()).Order;
        return order != otherOrder ? order < otherOrder : sequence < other.CreationSequence;
    }
}
