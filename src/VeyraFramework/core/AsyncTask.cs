namespace VeyraFramework;

/// <summary>Blocking work run on a background thread of its own by the worker-task manager.</summary>
public abstract class AsyncTask
{
    public abstract void Run();

    /// <summary>Asks the task to stop and releases its resources; may be called while <see cref="Run"/> is going.</summary>
    public abstract void Close();

    /// <summary>The worker-task manager; null when it is not running.</summary>
    public MultiThreadManager? MultiThreadMgr => MultiThreadManager.Current;

    /// <summary>The thread body: the work, then in every case the task leaves the manager's list.</summary>
    public void Execute()
    {
        try
        {
            Run();
        }
        catch (Exception e)
        {
            // An exception leaving a thread would end the whole process; record it instead.
            if (VeyraFramework.Log.INIT) VeyraFramework.Log.Instance.error($"async task {this} failed", e);
        }
        finally
        {
            MultiThreadMgr?.FinishTask(this);
        }
    }
}
