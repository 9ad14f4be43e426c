/*
 * Covers both directions of the MultiThreadManager: actions that threads queue for the main
 * thread, and tasks that run on worker threads. Queued actions wait until the fixture steps a
 * frame, so tests queue first, step, and then compare the ran list. Worker tasks run on their own
 * time and are awaited through events or the task count. The log starts empty, which lets tests
 * compare its whole content.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class WorkerTaskTests : IDisposable
{
    /// <summary>
    /// Upper limit for waiting on a worker. A passing test goes on as soon as the signal comes.
    /// </summary>
    private static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);
    private readonly FrameworkFixture fixture = new();
    private readonly List<string> ran = new();

    public WorkerTaskTests() => fixture.BootWithEmptyLog();

    public void Dispose() => fixture.Dispose();

    private MultiThreadManager Manager => VeyraAppFacade.Instance.GetManager<MultiThreadManager>("MultiThreadManager")!;

    /// <summary>
    /// The name changes when the action runs on another thread, so comparing the list checks the
    /// thread as well as the order.
    /// </summary>
    private Action Note(string name) => () => ran.Add(EngineConsole.IsMainThread ? name : name + " off the main thread");

    [Fact]
    public void Actions_queued_from_three_threads_run_in_the_next_tick_in_queue_order()
    {
        // One gate more than there are threads: thread i waits for gate i and opens gate i + 1, so
        // the last one also has a gate to open.
        var turns = Enumerable.Range(0, 4).Select(_ => new ManualResetEventSlim()).ToArray();
        turns[0].Set();
        var threads = new[] { "first", "second", "third" }.Select((name, i) => new Thread(() =>
        {
            turns[i].Wait();
            MultiThreadManager.RunOnMainThread(Note(name));
            turns[i + 1].Set();
        })).ToArray();

        // Started in reverse, so only the gates can bring about the expected order.
        foreach (var thread in threads.Reverse()) thread.Start();
        foreach (var thread in threads) thread.Join();
        // All threads have queued by now, yet nothing may run before the frame.
        Assert.Empty(ran);
        fixture.Step();

        Assert.Equal(["first", "second", "third"], ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_next_one_still_runs()
    {
        _ = Log.Instance;
        MultiThreadManager.RunOnMainThread(Note("first"));
        MultiThreadManager.RunOnMainThread(() => throw new InvalidOperationException("bad pass"));
        MultiThreadManager.RunOnMainThread(Note("third"));

        fixture.Step();

        Assert.Equal(["first", "third"], ran);
        Assert.Equal(["ERROR#multi thread update error", "bad pass"], LogFileReader.WithoutStamps(fixture.ReadLogLines()));
    }

    /// <summary>
    /// An action queued while the queue is being worked off waits for the next frame, so one that
    /// queues itself again cannot hold up the current frame.
    /// </summary>
    [Fact]
    public void An_action_queued_by_an_action_runs_one_tick_later()
    {
        MultiThreadManager.RunOnMainThread(() =>
        {
            ran.Add("outer");
            MultiThreadManager.RunOnMainThread(Note("inner"));
        });

        fixture.Step();
        Assert.Equal(["outer"], ran);
        fixture.Step();
        Assert.Equal(["outer", "inner"], ran);
    }

    [Fact]
    public void A_task_whose_run_throws_is_recorded_and_leaves_the_task_list()
    {
        _ = Log.Instance;
        // Other tasks may already be in the list, so the wait is for a return to this count and
        // not to zero.
        int before = MultiThreadManager.TaskCount;

        Manager.AddAsyncTask(new FailingTask());

        Assert.True(SpinWait.SpinUntil(() => MultiThreadManager.TaskCount == before, HandOver));
        // Read without further waiting, so the failure has to be in the file before the task
        // leaves the list.
        Assert.Equal(["ERROR#async task FailingTask failed", "no route to host"], LogFileReader.WithoutStamps(fixture.ReadLogLines()));
    }

    [Theory]
    [InlineData("manager destroyed")]
    [InlineData("engine disposed")]
    public void At_shutdown_a_running_task_is_closed(string shutdown)
    {
        var download = new LongDownload();
        Manager.AddAsyncTask(download);
        // Shutdown must meet a task that is already running, not one still waiting to start.
        Assert.True(download.Started.Wait(HandOver));

        if (shutdown == "engine disposed")
        {
            fixture.Runtime.Dispose();
        }
        else
        {
            VeyraAppFacade.Instance.RemoveManager("MultiThreadManager");
            fixture.Step();
        }

        // Close must have been called by the time shutdown returns, so this is checked at once.
        // The worker wakes on its own thread and is given time to finish.
        Assert.True(download.Closed.IsSet);
        Assert.True(download.Finished.Wait(HandOver));
    }

    private sealed class FailingTask : AsyncTask
    {
        public override void Run() => throw new IOException("no route to host");

        public override void Close() { }

        public override string ToString() => nameof(FailingTask);
    }

    /// <summary>
    /// Run blocks with no time limit until Close is called, so Finished can only be set if the
    /// shutdown closed the task.
    /// </summary>
    private sealed class LongDownload : AsyncTask
    {
        public ManualResetEventSlim Started { get; } = new();
        public ManualResetEventSlim Closed { get; } = new();
        public ManualResetEventSlim Finished { get; } = new();

        public override void Run()
        {
            Started.Set();
            Closed.Wait();
            Finished.Set();
        }

        public override void Close() => Closed.Set();
    }
}
