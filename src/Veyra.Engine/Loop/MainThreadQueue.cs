using System.Collections.Concurrent;

namespace Veyra.Engine;

/// <summary>
/// Work handed to the main thread by worker threads (finished reads and decodes), run at the start of each frame
/// before the ticks, so that routines waiting on an operation see it done in the same frame.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> m_actions = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_actions.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; actions posted while it runs wait for the next frame.</summary>
    public void Drain()
    {
        for (int count = m_actions.Count; count > 0 && m_actions.TryDequeue(out var action); count--)
            Safe.Run(action);
    }
}
