using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>
/// The least a shared record queue can do: a list under a lock and every waiter woken per record; optionally a
/// consumer thread that swaps the whole list out and drops it.
/// </summary>
internal sealed class PlainLockedQueue : IDisposable
{
    private readonly object lockObj = new();
    private readonly Thread? consumer;
    private List<LogData> waiting = new();
    private List<LogData> taken = new();
    private bool stopped;

    public PlainLockedQueue(bool withConsumer)
    {
        if (!withConsumer) return;
        consumer = new Thread(Consume) { IsBackground = true };
        consumer.Start();
    }

    public void Enqueue(LogData record)
    {
        lock (lockObj)
        {
            waiting.Add(record);
            Monitor.PulseAll(lockObj);
        }
    }

    private void Consume()
    {
        while (true)
        {
            lock (lockObj)
            {
                while (waiting.Count == 0 && !stopped) Monitor.Wait(lockObj);
                if (stopped) return;
                (waiting, taken) = (taken, waiting);
            }
            taken.Clear();
        }
    }

    public void Dispose()
    {
        lock (lockObj)
        {
            stopped = true;
            Monitor.PulseAll(lockObj);
        }
        consumer?.Join();
    }
}
