using System.Reflection;
using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>One timer pass over 10,000 timers: all still counting down, or all due and running their action.</summary>
[MemoryDiagnoser]
public class TimerPassBenchmarks
{
    private const int Timers = 10_000;

    private BenchEngine? engine;
    private Action pass = () => { };
    private long actionsRun;

    [Params(false, true)]
    public bool AllDue { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new BenchEngine(withWorkerTasks: false);
        var manager = new GameObject("Timers").AddComponent<TimerManager>();
        manager.Interval = 1f;
        // Far enough off that no pass of the run brings a counting-down timer to zero.
        float period = AllDue ? 1f : 1e9f;
        for (int i = 0; i < Timers; i++) manager.AddRepeatTask(() => actionsRun++, period);
        // The pass itself, without the frame around it; the engine calls it the same way.
        pass = typeof(TimerManager).GetMethod("Run", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(manager);
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();

    [Benchmark]
    public void OnePass() => pass();
}
