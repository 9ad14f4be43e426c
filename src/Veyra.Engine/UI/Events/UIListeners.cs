namespace Veyra.Engine.UI;

/// <summary>The listeners of a UI event. Each run goes over a copy, so listeners may change the list while it runs.</summary>
internal sealed class UIListeners<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> m_calls = new();
    private TDelegate[]? m_snapshot;

    public int Count => m_calls.Count;

    public void Add(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_calls.Add(call);
        m_snapshot = null;
    }

    /// <summary>Removes the last matching listener (the same method on the same target).</summary>
    public void Remove(TDelegate call)
    {
        int index = m_calls.FindLastIndex(c => c.Equals(call));
        if (index < 0) return;
        m_calls.RemoveAt(index);
        m_snapshot = null;
    }

    public void Clear()
    {
        m_calls.Clear();
        m_snapshot = null;
    }

    /// <summary>Runs every listener with <paramref name="argument"/>; one that throws is reported and the rest still run.</summary>
    public void Invoke<TArgument>(TArgument argument, Action<TDelegate, TArgument> run)
    {
        foreach (var call in m_snapshot ??= m_calls.ToArray())
        {
            try
            {
                run(call, argument);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
