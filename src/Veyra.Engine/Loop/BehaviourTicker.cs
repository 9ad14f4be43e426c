/*
 * Takes behaviours from their first enabling to regular ticking. QueueStart collects them,
 * RunPendingStarts calls Start once on each and hands it to Register, and Register adds it to the
 * tick lists that its type information asks for. Tick then walks the one list for the given kind.
 * The flags and the membership counter live on the behaviour itself, so these methods share them.
 */
namespace Veyra.Engine;

/// <summary>Keeps the behaviours that are due a start step or a tick, and runs them.</summary>
internal sealed class BehaviourTicker
{
    private readonly TickList m_update = new(TickKind.Update);
    private readonly TickList m_fixedUpdate = new(TickKind.FixedUpdate);
    private readonly TickList m_lateUpdate = new(TickKind.LateUpdate);
    private readonly TickList m_gui = new(TickKind.Gui);
    private List<Behaviour> m_pendingStarts = new();
    private List<Behaviour> m_startsInProgress = new();

    public int UpdateCount => m_update.Count;

    public void QueueStart(Behaviour behaviour)
    {
        if (behaviour.PendingStart) return;
        behaviour.PendingStart = true;
        m_pendingStarts.Add(behaviour);
    }

    /// <summary>Runs the start step of every behaviour enabled since the last call, then lets them tick.</summary>
    public void RunPendingStarts()
    {
        // Start may queue further behaviours. Swapping the lists sends those to the other one, so
        // the enumeration stays valid and they still start within this call.
        while (m_pendingStarts.Count > 0)
        {
            (m_pendingStarts, m_startsInProgress) = (m_startsInProgress, m_pendingStarts);
            foreach (var behaviour in m_startsInProgress)
            {
                behaviour.PendingStart = false;
                if (!behaviour.IsEnabledState || behaviour.IsDestroyed || behaviour.Started) continue;
                // Set before the call, so a Start that throws is logged, not run again, and the
                // behaviour still gets its ticks.
                behaviour.Started = true;
                try
                {
                    behaviour.Start();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                // Start may have disabled or destroyed its own behaviour, so the state is tested
                // again.
                if (behaviour.IsEnabledState && !behaviour.IsDestroyed) Register(behaviour);
            }
            m_startsInProgress.Clear();
        }
    }

    public void Register(Behaviour behaviour)
    {
        if (behaviour.InTickLists) return;
        behaviour.InTickLists = true;
        // Joining and leaving both advance the number: join 1, leave 2, rejoin 3, so slots from
        // the first stay remain stale.
        behaviour.TickMembership++;
        var info = BehaviourTypeInfo.Of(behaviour.GetType());
        if (info.HasUpdate) m_update.Add(behaviour, info.Order);
        if (info.HasFixedUpdate) m_fixedUpdate.Add(behaviour, info.Order);
        if (info.HasLateUpdate) m_lateUpdate.Add(behaviour, info.Order);
        if (info.HasGui) m_gui.Add(behaviour, info.Order);
    }

    public void Unregister(Behaviour behaviour)
    {
        if (!behaviour.InTickLists) return;
        behaviour.InTickLists = false;
        // Every slot the behaviour holds goes stale at once; the lists drop them when they next walk.
        behaviour.TickMembership++;
        var info = BehaviourTypeInfo.Of(behaviour.GetType());
        // Remove names no behaviour, so these flags must match those used in Register.
        if (info.HasUpdate) m_update.Remove();
        if (info.HasFixedUpdate) m_fixedUpdate.Remove();
        if (info.HasLateUpdate) m_lateUpdate.Remove();
        if (info.HasGui) m_gui.Remove();
    }

    /// <summary>Drops a behaviour for good (it is being destroyed).</summary>
    public void Forget(Behaviour behaviour)
    {
        Unregister(behaviour);
        // Only the flag is cleared; a queued entry stays until RunPendingStarts reaches it and
        // tests its state.
        behaviour.PendingStart = false;
    }

    public void Tick(TickKind kind)
    {
        switch (kind)
        {
            case TickKind.Update: m_update.Walk(); break;
            case TickKind.FixedUpdate: m_fixedUpdate.Walk(); break;
            case TickKind.LateUpdate: m_lateUpdate.Walk(); break;
            default: m_gui.Walk(); break;
        }
    }
}
