using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Starts worker tasks on background threads and runs the actions they hand back on the main thread, once per frame tick.</summary>
[ExecutionOrder(FrameOrder.MainThreadActions)]
public class MultiThreadManager : VeyraManager
{
    private readonly WorkerHandoff workers = FrameworkContext.Current.Workers;

    /// <summary>The run's manager, readable from any thread (the registry itself belongs to the main thread).</summary>
    internal static MultiThreadManager? Current => FrameworkContext.Active?.Workers.Manager;

    public static int TaskCount => FrameworkContext.Current.Workers.TaskCount;

    protected override void Awake() => workers.Manager = this;

    public void AddAsyncTask(AsyncTask runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        Report(string.Format("AddTask:{0}, TaskCount:{1}", runnable, workers.TaskCount));
        workers.AddTask(runnable);
        var thread = new Thread(runnable.Execute) { IsBackground = true, Name = runnable.GetType().Name };
        thread.Start();
    }

    public void FinishTask(AsyncTask runnable)
    {
        int count = workers.RemoveTask(runnable);
        Report(string.Format("RemoveTask:{0}, TaskCount:{1}", runnable, count));
    }

    /// <summary>Queues an action for the next frame tick of this manager; callable from any thread.</summary>
    public static void RunOnMainThread(Action action) => FrameworkContext.Current.Workers.Post(action);

    protected override void Update()
    {
        using var sample = Profiler.Sample("worker results");
        workers.RunPosted(static e => Log.Instance.error("multi thread update error", e));
    }

    protected override void OnDestroy()
    {
        foreach (var task in workers.RunningTasks()) task.Close();
        if (workers.Manager == this) workers.Manager = null;
    }

    // While the log is being built its own writer is started from here, so the log cannot be used yet.
    private static void Report(string text)
    {
        if (Log.INIT) Log.Instance.debug(text);
        else Debug.Log(text);
    }
}
