namespace Veyra.Bench.Framework;

/// <summary>Threads kept alive between invocations that run the same work together, each round started and awaited by the caller.</summary>
internal sealed class ThreadGang : IDisposable
{
    private readonly Barrier start;
    private readonly Barrier done;
    private readonly Thread[] threads;
    private volatile bool stopping;

    public ThreadGang(int count, Action work)
    {
        start = new Barrier(count + 1);
        done = new Barrier(count + 1);
        threads = Enumerable.Range(0, count).Select(_ => new Thread(() =>
        {
            while (true)
            {
                start.SignalAndWait();
                if (stopping) return;
                work();
                done.SignalAndWait();
            }
        }) { IsBackground = true }).ToArray();
        foreach (var thread in threads) thread.Start();
    }

    /// <summary>One round: every thread runs the work once; returns when all have finished.</summary>
    public void Run()
    {
        start.SignalAndWait();
        done.SignalAndWait();
    }

    public void Dispose()
    {
        stopping = true;
        start.SignalAndWait();
        foreach (var thread in threads) thread.Join();
    }
}
