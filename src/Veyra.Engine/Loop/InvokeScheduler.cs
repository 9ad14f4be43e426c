/*
 * Holds delayed and repeating calls in two lists: Add puts a call in m_added, and RunDue moves it
 * to m_entries before running what is due. An action may therefore add or cancel calls while
 * RunDue walks m_entries. Cancelling a call there only sets its flag, and RunDue drops flagged
 * entries after the walk. EngineRuntime calls RunDue once per frame, after the Update tick.
 */
namespace Veyra.Engine;

/// <summary>Delayed and repeating calls on behaviours, due in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required long Id;
        public required Behaviour Owner;
        public required Action Action;
        public required double DueTime;
        public required double Rate;
        public bool Cancelled;
    }

    private readonly TimeState m_time;
    private readonly List<Entry> m_entries = new();
    private readonly List<Entry> m_added = new();
    private long m_nextId;

    public InvokeScheduler(TimeState time) => m_time = time;

    public InvokeHandle Add(Behaviour owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new Entry
        {
            Id = ++m_nextId,
            Owner = owner,
            Action = action,
            DueTime = m_time.GameTime + Math.Max(0f, delay),
            Rate = rate,
        };
        m_added.Add(entry);
        return new InvokeHandle(entry.Id);
    }

    public void Cancel(InvokeHandle handle)
    {
        foreach (var e in m_entries) if (e.Id == handle.Id) e.Cancelled = true;
        // Nothing walks m_added while actions run, so waiting entries can be removed outright.
        m_added.RemoveAll(e => e.Id == handle.Id);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in m_entries) if (e.Owner == owner) e.Cancelled = true;
        m_added.RemoveAll(e => e.Owner == owner);
    }

    public bool HasAny(Behaviour owner) =>
        m_entries.Exists(e => e.Owner == owner && !e.Cancelled) || m_added.Exists(e => e.Owner == owner);

    /// <summary>Runs every call that is due; a repeating call that fell behind catches up within the frame.</summary>
    public void RunDue()
    {
        if (m_added.Count > 0)
        {
            m_entries.AddRange(m_added);
            m_added.Clear();
        }
        // The small margin lets a call run on time when summed frame times land just under its due
        // time.
        double now = m_time.GameTime + 1e-9;
        bool removed = false;
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            while (!e.Cancelled && e.DueTime <= now)
            {
                // A destroyed owner ends its calls here, even without a CancelAll.
                if (EngineObject.IsNull(e.Owner))
                {
                    e.Cancelled = true;
                    break;
                }
                // Done before the action runs, so a throwing action cannot stay due and loop
                // forever. With DueTime 1.0, Rate 0.5 and now 2.1, the call runs three times and
                // is next due at 2.5.
                if (e.Rate > 0) e.DueTime += e.Rate;
                else e.Cancelled = true;
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex);
                }
            }
            removed |= e.Cancelled;
        }
        if (removed) m_entries.RemoveAll(static e => e.Cancelled);
    }
}
