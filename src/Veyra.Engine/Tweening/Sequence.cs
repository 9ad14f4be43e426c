namespace Veyra.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Children are placed at start times (after the previous one,
/// together with it, or at a given second) and play as the sequence's own time passes; a child starts,
/// and reads its start value, only when the playhead reaches it. A sequence can only be built before it starts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_entries = new();
    private float m_lastInsertTime;
    private float m_previousTime = -1f;
    private int m_previousLoop = -1;

    internal Sequence()
    {
    }

    /// <summary>A child tween or a callback at <see cref="Start"/> seconds into the sequence.</summary>
    private readonly record struct Entry(float Start, Tween? Child, Action? Callback);

    /// <summary>Adds the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween at the same start time as the previously added one.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastInsertTime, tween);

    /// <summary>Adds the tween at <paramref name="time"/> seconds; the child's own delay comes on top.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this || tween.Parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive || tween.IsStarted) throw new ArgumentException("Only new tweens can join a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        time = MathF.Max(0f, time);
        tween.Manager?.Detach(tween);
        tween.Parent = this;
        AddEntry(new Entry(time, tween, null));
        Duration = MathF.Max(Duration, time + tween.Delay + tween.FullDuration);
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        Duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead passes <paramref name="time"/> going forwards.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        time = MathF.Max(0f, time);
        AddEntry(new Entry(time, null, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private void EnsureEditable()
    {
        if (IsStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
    }

    /// <summary>Keeps entries ordered by start time, ties in insertion order.</summary>
    private void AddEntry(Entry entry)
    {
        int index = m_entries.Count;
        while (index > 0 && m_entries[index - 1].Start > entry.Start) index--;
        m_entries.Insert(index, entry);
        m_lastInsertTime = entry.Start;
    }

    private protected override void Render(float easedProgress, int loop, bool backward)
    {
        float time = Mathf.Clamp(easedProgress * Duration, 0f, Duration);
        bool freshLoop = loop != m_previousLoop;
        if (freshLoop)
        {
            m_previousLoop = loop;
            m_previousTime = -1f;
        }

        // Children that must show their start state go back to it, latest first, so that when several
        // animate the same property the earliest one's start value is what remains: those the playhead
        // has not reached, and on a new forward loop all of them, since that loop replays from scratch.
        bool replay = freshLoop && !backward;
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            Entry entry = m_entries[i];
            if (entry.Child is { IsStarted: true } child && (replay || time < ChildStart(entry)))
                RenderChild(child, 0f);
        }

        for (int i = 0; i < m_entries.Count && IsActive; i++)
        {
            Entry entry = m_entries[i];
            if (entry.Child is { } child)
            {
                if (time >= ChildStart(entry)) RenderChild(child, time - ChildStart(entry));
            }
            else if (!backward && m_previousTime < entry.Start && entry.Start <= time)
            {
                entry.Callback!();
            }
        }
        m_previousTime = time;
    }

    private static float ChildStart(Entry entry) => entry.Start + entry.Child!.Delay;

    private static void RenderChild(Tween child, float childTime)
    {
        if (!child.IsActive) return;
        if (child.HasDeadTarget)
        {
            child.KillSilently();
            return;
        }
        float position = Mathf.Clamp(childTime, 0f, child.FullDuration);
        // Finished and not-yet-reached children stay put between frames; only moving ones are applied.
        if (child.IsStarted && position == child.Position) return;
        child.MoveTo(position);
    }

    private protected override void OnRestart() => m_previousLoop = -1;

    private protected override void OnKilled()
    {
        foreach (Entry entry in m_entries) entry.Child?.KillSilently();
    }

    /// <summary>Hands the children to <paramref name="release"/> before the sequence itself is reused.</summary>
    internal void ReleaseChildren(Action<Tween> release)
    {
        foreach (Entry entry in m_entries)
            if (entry.Child is { } child) release(child);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_entries.Clear();
        m_lastInsertTime = 0f;
        m_previousTime = -1f;
        m_previousLoop = -1;
    }
}
