using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Starts worker tasks on background threads and runs the actions they hand back on the main thread, once per frame tick.</summary>
[ExecutionOrder(FrameOrder.MainThreadActions)]
public class MultiThreadManager : VeyraManager
{
    private static readonly List<Action> actions = new();
    private static List<Action> runningActions = new();
    private static readonly object obj = new();
    private static readonly List<AsyncTask> taskList = new();
    private static volatile MultiThreadManager? s_current;

    /// <summary>The registered manager, readable from any thread (the registry itself belongs to the main thread).</summary>
    internal static MultiThreadManager? Current => s_current;

    public static int TaskCount
    {
        get
        {
            lock (obj) return taskList.Count;
        }
    }

    protected override void Awake() => s_current = this;

    public void AddAsyncTask(AsyncTask runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        int count;
        lock (obj) count = taskList.Count;
        Report(string.Format("AddTask:{0}, TaskCount:{1}", runnable, count));
        lock (obj) taskList.Add(runnable);
        var thread = new Thread(runnable.Execute) { IsBackground = true, Name = runnable.GetType().Name };
        thread.Start();
    }

    public void FinishTask(AsyncTask runnable)
    {
        int count;
        lock (obj)
        {
            taskList.Remove(runnable);
            count = taskList.Count;
        }
        Report(string.Format("RemoveTask:{0}, TaskCount:{1}", runnable, count));
    }

    /// <summary>Queues an action for the next frame tick of this manager; callable from any thread.</summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (obj) actions.Add(action);
    }

    protected override void Update()
    {
        List<Action> running;
        lock (obj)
        {
            if (actions.Count == 0) return;
            running = runningActions;
            running.Clear();
            running.AddRange(actions);
            actions.Clear();
        }
        foreach (var action in running)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Instance.error("multi thread update error", e);
            }
        }
        running.Clear();
    }

    protected override void OnDestroy()
    {
        AsyncTask[] running;
        lock (obj) running = taskList.ToArray();
        foreach (var task in running) task.Close();
        if (s_current == this) s_current = null;
    }

    // While the log is being built its own writer is started from here, so the log cannot be used yet.
    private static void Report(string text)
    {
        if (Log.INIT) Log.Instance.debug(text);
        else Debug.Log(text);
    }

    /// <summary>Forgets queued actions and tasks (a new run of the application in the same process).</summary>
    internal static void Reset()
    {
        lock (obj)
        {
            actions.Clear();
            taskList.Clear();
        }
        s_current = null;
    }
}
