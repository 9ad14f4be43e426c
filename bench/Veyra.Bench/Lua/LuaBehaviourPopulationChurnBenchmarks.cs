using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veyra.Bench.Columns;
using Veyra.Lua;

namespace Veyra.Bench.Lua;

/// <summary>
/// With 1,000 or 30,000 Lua behaviours alive (as in <see cref="LuaBehaviourChurnBenchmarks"/>), 1,000 more are made
/// in one frame and destroyed in the next: the time per behaviour made and destroyed, which should not depend on
/// how many others there are. Unlike making or destroying the whole set, each invocation allocates the same amount,
/// so the collectors' share is the same at both sizes. The two frames also tick the whole population;
/// <c>TwoFramesAlone</c> is that part (per batch entry, like the other), to take away.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class LuaBehaviourPopulationChurnBenchmarks
{
    private const int Batch = 1_000;

    private LuaBehaviourBench? bench;
    private LuaFunction? makeBatch;
    private LuaFunction? destroyBatch;

    [Params(1_000, 30_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new LuaBehaviourBench($$"""
            local function make(name)
                local self = { n = 0 }
                local go = GameObject.New(name)
                VeyraFramework.LuaHelper.AddLuaBehaviour(go, 'Ticker', {'Update'}, {function() self.n = self.n + 1 end})
                return go
            end
            population = {}
            for i = 1, {{Count}} do population[i] = make('p' .. i) end
            batch = {}
            function makeBatch() for i = 1, {{Batch}} do batch[i] = make('b' .. i) end end
            function destroyBatch() for i = 1, {{Batch}} do GameObject.Destroy(batch[i]) end end
            """);
        makeBatch = bench.State.GetFunction("makeBatch");
        destroyBatch = bench.State.GetFunction("destroyBatch");
        bench.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void MakeAndDestroyABatch()
    {
        makeBatch!.Call();
        bench!.Step();
        destroyBatch!.Call();
        bench!.Step();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void TwoFramesAlone()
    {
        bench!.Step();
        bench!.Step();
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ScalingColumn(ScalingFigure.MeanRatio));
    }
}
