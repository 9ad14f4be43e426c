using System.Runtime.InteropServices;

namespace Veyra.Engine;

/// <summary>
/// Behaviours that receive one kind of tick, sorted by execution order and then creation order.
/// Changes made while the list is being walked take effect after the walk.
/// </summary>
/// <remarks>
/// Nothing is searched or shifted per change: a slot remembers the membership it was made for and goes stale
/// when the behaviour leaves the lists (<see cref="Behaviour.TickMembership"/>), and additions wait in arrival
/// order. Before a walk the list drops stale slots and merges the additions in, once for all the changes
/// since the last walk.
/// </remarks>
internal sealed class TickList
{
    private readonly TickKind m_kind;
    private List<Slot> m_items = new();
    private List<Slot> m_merged = new();
    private readonly List<Slot> m_pendingAdds = new();
    private int m_count;
    private int m_walkDepth;

    public TickList(TickKind kind) => m_kind = kind;

    public int Count => m_count;

    /// <summary>Adds a behaviour that has just joined the tick lists.</summary>
    public void Add(Behaviour behaviour, int order)
    {
        m_pendingAdds.Add(new Slot(behaviour, order));
        m_count++;
    }

    /// <summary>Counts a behaviour that has just left the tick lists; its slot is already stale.</summary>
    public void Remove() => m_count--;

    public void Walk()
    {
        // A walk started from inside a tick leaves the list as the outer walk sees it.
        if (m_walkDepth == 0) ApplyChanges();
        m_walkDepth++;
        try
        {
            // Nothing changes the list's shape during a walk (additions wait, removals go stale), so a span is safe.
            var items = CollectionsMarshal.AsSpan(m_items);
            switch (m_kind)
            {
                case TickKind.Update: foreach (var s in items) if (s.IsCurrent) TickUpdate(s.Behaviour); break;
                case TickKind.FixedUpdate: foreach (var s in items) if (s.IsCurrent) TickFixedUpdate(s.Behaviour); break;
                case TickKind.LateUpdate: foreach (var s in items) if (s.IsCurrent) TickLateUpdate(s.Behaviour); break;
                default: foreach (var s in items) if (s.IsCurrent) TickGui(s.Behaviour); break;
            }
        }
        finally
        {
            m_walkDepth--;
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

    private void ApplyChanges()
    {
        int stale = m_items.Count + m_pendingAdds.Count - m_count;
        if (stale == 0 && m_pendingAdds.Count == 0) return;
        if (stale > 0) m_items.RemoveAll(static s => !s.IsCurrent);
        m_pendingAdds.RemoveAll(static s => !s.IsCurrent);
        if (m_pendingAdds.Count == 0) return;
        if (!IsSorted(m_pendingAdds)) m_pendingAdds.Sort(static (x, y) => x.CompareTo(y));
        // The common case: new behaviours of the highest order go last.
        if (m_items.Count == 0 || m_items[^1].CompareTo(m_pendingAdds[0]) < 0)
        {
            m_items.AddRange(m_pendingAdds);
        }
        else
        {
            Merge();
        }
        m_pendingAdds.Clear();
    }

    private void Merge()
    {
        m_merged.Clear();
        int i = 0, j = 0;
        while (i < m_items.Count && j < m_pendingAdds.Count)
            m_merged.Add(m_items[i].CompareTo(m_pendingAdds[j]) < 0 ? m_items[i++] : m_pendingAdds[j++]);
        for (; i < m_items.Count; i++) m_merged.Add(m_items[i]);
        for (; j < m_pendingAdds.Count; j++) m_merged.Add(m_pendingAdds[j]);
        (m_items, m_merged) = (m_merged, m_items);
        m_merged.Clear();
    }

    private static bool IsSorted(List<Slot> slots)
    {
        for (int i = 1; i < slots.Count; i++)
            if (slots[i - 1].CompareTo(slots[i]) > 0) return false;
        return true;
    }

    private readonly struct Slot(Behaviour behaviour, int order)
    {
        private readonly int m_order = order;
        private readonly long m_sequence = behaviour.CreationSequence;
        private readonly int m_membership = behaviour.TickMembership;

        public Behaviour Behaviour { get; } = behaviour;

        public bool IsCurrent => Behaviour.TickMembership == m_membership;

        public int CompareTo(Slot other) =>
            m_order != other.m_order ? m_order.CompareTo(other.m_order) : m_sequence.CompareTo(other.m_sequence);
    }
}
