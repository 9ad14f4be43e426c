namespace VeyraFramework;

/// <summary>The worker tasks of a run and the actions they hand to the main thread; callable from any thread.</summary>
internal sealed class WorkerHandoff
{
    private readonly object gate = new();
    private readonly List<Action> posted = new();
    private readonly List<Action> running = new();
    private readonly List<AsyncTask> tasks = new();
    private volatile MultiThreadManager? manager;

    /// <summary>The worker-task manager of the run; null before it is made and after it is destroyed.</summary>
    public MultiThreadManager? Manager
    {
        get => manager;
        set => manager = value;
    }

    public int TaskCount
    {
        get
        {
            lock (gate) return tasks.Count;
        }
    }

    /// <summary>Queues an action for the main thread's next pass.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) posted.Add(action);
    }

    internal void AddTask(AsyncTask task)
    {
        lock (gate) tasks.Add(task);
    }

    /// <summary>Takes the task off the list; the number of tasks left.</summary>
    internal int RemoveTask(AsyncTask task)
    {
        lock (gate)
        {
            tasks.Remove(task);
            return tasks.Count;
        }
    }

    internal AsyncTask[] RunningTasks()
    {
        lock (gate) return tasks.ToArray();
    }

    /// <summary>
    /// Runs, on the calling (main) thread, every action posted so far; one that throws is handed to
    /// <paramref name="report"/> and the rest still run. Actions posted meanwhile wait for the next pass.
    /// </summary>
    internal void RunPosted(Action<Exception> report)
    {
        lock (gate)
        {
            if (posted.Count == 0) return;
            running.Clear();
            running.AddRange(posted);
            posted.Clear();
        }
        foreach (var action in running)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
        running.Clear();
    }
}
