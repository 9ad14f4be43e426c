using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veyra.Bench.Columns;
using Veyra.Lua;

namespace Veyra.Bench.Lua;

/// <summary>
/// One frame tick of the update manager over 1,000 and over 30,000 Lua behaviours made the way scripts make them
/// (as in <see cref="LuaBehaviourChurnBenchmarks"/>), in a steady state: the cost per behaviour should not grow
/// with their number. Beside it, the floor at each size: a plain Lua loop calling the same functions in one
/// protected call.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class LuaBehaviourTickScalingBenchmarks
{
    private LuaBehaviourBench? bench;
    private Action tick = () => { };
    private LuaFunction? plainLoop;

    [Params(1_000, 30_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new LuaBehaviourBench($$"""
            tickers, updates = {}, {}
            for i = 1, {{Count}} do
                local self = { n = 0 }
                tickers[i] = self
                updates[i] = function() self.n = self.n + 1 end
                VeyraFramework.LuaHelper.AddLuaBehaviour(GameObject.New('b' .. i), 'Ticker', {'Update'}, {updates[i]})
            end
            function plainLoop() local u = updates for i = 1, #u do u[i]() end end
            """);
        plainLoop = bench.State.GetFunction("plainLoop");
        tick = bench.Tick;
        tick();
        bench.State.DoString($"local s = 0 for _, t in ipairs(tickers) do s = s + t.n end assert(s == {Count}, 'one tick reached ' .. s)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainLuaLoop() => plainLoop!.Call();

    [Benchmark]
    public void Tick() => tick();

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ScalingColumn(ScalingFigure.PerEntry), new ScalingColumn(ScalingFigure.PerEntryRatio));
    }
}
