using BenchmarkDotNet.Attributes;
using Veyra.Lua;

namespace Veyra.Bench.Lua;

/// <summary>
/// What the script watchdog costs while nothing runs away: the 10,000-behaviour frame of the update manager (one
/// call into Lua walking every behaviour) and 10,000 separate held-function calls (the most calls from the host a
/// frame could make, each noting its start), with the watchdog off (the baseline) and at its default budget; and
/// the bookkeeping of one outermost call alone (noting its start and end), which is all the watchdog adds to a call.
/// </summary>
[MemoryDiagnoser]
public class WatchdogCostBenchmarks
{
    private const int Behaviours = 10_000;

    private LuaBehaviourBench? bench;
    private Action tick = () => { };
    private Veyra.Lua.LuaFunction[] heldUpdates = [];
    private readonly LuaWatchdog bookkeeping = new(IntPtr.Zero, LuaState.DefaultCallBudget);

    [Params(false, true)]
    public bool Watchdog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new LuaBehaviourBench($$"""
            updates = {}
            for i = 1, {{Behaviours}} do
                local self = { n = 0 }
                local update = function() self.n = self.n + 1 end
                updates[i] = update
                VeyraFramework.LuaHelper.AddLuaBehaviour(GameObject.New('b' .. i), 'Ticker', {'Update'}, {update})
            end
            """, new LuaState { CallBudget = Watchdog ? LuaState.DefaultCallBudget : TimeSpan.Zero });
        tick = bench.Tick;
        var updates = bench.State.GetTable("updates")!;
        heldUpdates = Enumerable.Range(1, Behaviours).Select(i => (Veyra.Lua.LuaFunction)updates[i]!).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench?.Dispose();
        bookkeeping.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void UpdateManagerFrame() => tick();

    [Benchmark]
    public void HeldFunctionCalls()
    {
        foreach (var update in heldUpdates) update.Call();
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public void BookkeepingOfOneCall()
    {
        for (int i = 0; i < 1000; i++)
        {
            bookkeeping.CallStarted();
            bookkeeping.CallEnded();
        }
    }
}
