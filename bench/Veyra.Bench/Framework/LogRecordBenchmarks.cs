using BenchmarkDotNet.Attributes;
using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>
/// What one info call costs the thread that makes it, alone and with 8 threads calling at once, beside handing the
/// same record to a plain locked queue. With <see cref="Drained"/> the log's file writer and the plain queue's
/// consumer run during the calls, as in the game; without, both queues only fill, which leaves the call path alone.
/// Each iteration starts with empty queues: a new log, drained and closed afterwards.
/// </summary>
[MemoryDiagnoser]
public class LogRecordBenchmarks
{
    private const int CallsPerThread = 100_000;
    private const string Message = "player 10 passed the ball to player 7";

    private BenchEngine? engine;
    private PlainLockedQueue? plain;
    private ThreadGang? plainGang;
    private ThreadGang? logGang;

    [Params(1, 8)]
    public int Threads { get; set; }

    [Params(true, false)]
    public bool Drained { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new BenchEngine(withWorkerTasks: Drained);
        if (Threads == 1) return;
        plainGang = new ThreadGang(Threads, EnqueuePlain);
        logGang = new ThreadGang(Threads, RecordInfo);
    }

    [IterationSetup]
    public void StartQueues()
    {
        plain = new PlainLockedQueue(withConsumer: Drained);
        _ = Log.Instance;
    }

    [IterationCleanup]
    public void DrainQueues()
    {
        plain?.Dispose();
        FrameworkContext.Current.CloseLog();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plainGang?.Dispose();
        logGang?.Dispose();
        engine?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CallsPerThread)]
    public void PlainQueue() => RunOnEveryThread(plainGang, EnqueuePlain);

    [Benchmark(OperationsPerInvoke = CallsPerThread)]
    public void LogInfo() => RunOnEveryThread(logGang, RecordInfo);

    private static void RunOnEveryThread(ThreadGang? gang, Action work)
    {
        if (gang is null) work();
        else gang.Run();
    }

    private void EnqueuePlain()
    {
        var queue = plain!;
        for (int i = 0; i < CallsPerThread; i++) queue.Enqueue(new LogData { Log = Message, Tag = "INFO" });
    }

    private static void RecordInfo()
    {
        for (int i = 0; i < CallsPerThread; i++) Log.Instance.info(Message);
    }
}
