using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veyra.Bench.Columns;
using Veyra.Lua;

namespace Veyra.Bench.Lua;

/// <summary>
/// Lua behaviours made and destroyed the way scripts do it, at 1,000 and at 30,000: the cost per behaviour should
/// not grow with their number. <c>Create</c> makes them (an object and a behaviour with an "Update" each, from a
/// Lua loop); <c>DestroyInOneFrame</c> destroys them all from a Lua loop and runs the frame whose end applies it.
/// The tick over them is <see cref="LuaBehaviourTickScalingBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
// Each iteration makes or destroys the whole set once, so one invocation per iteration.
[InvocationCount(1, 1)]
[WarmupCount(2)]
[IterationCount(15)]
public class LuaBehaviourChurnBenchmarks
{
    private const string Script = """
        objects = {}
        function makeAll(count)
            for i = 1, count do
                local self = { n = 0 }
                local go = GameObject.New('b' .. i)
                VeyraFramework.LuaHelper.AddLuaBehaviour(go, 'Ticker', {'Update'}, {function() self.n = self.n + 1 end})
                objects[i] = go
            end
        end
        function destroyAll()
            for i = 1, #objects do GameObject.Destroy(objects[i]) end
            objects = {}
        end
        """;

    private LuaBehaviourBench? bench;
    private LuaFunction? makeAll;
    private LuaFunction? destroyAll;

    [Params(1_000, 30_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new LuaBehaviourBench(Script);
        makeAll = bench.State.GetFunction("makeAll");
        destroyAll = bench.State.GetFunction("destroyAll");
        bench.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench?.Dispose();
    }

    [IterationSetup(Target = nameof(DestroyInOneFrame))]
    public void MakeThem()
    {
        makeAll!.Call(Count);
        bench!.Step();
    }

    [IterationCleanup(Target = nameof(Create))]
    public void DestroyThem()
    {
        destroyAll!.Call();
        bench!.Step();
    }

    [Benchmark]
    public void Create() => makeAll!.Call(Count);

    [Benchmark]
    public void DestroyInOneFrame()
    {
        destroyAll!.Call();
        bench!.Step();
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new ScalingColumn(ScalingFigure.PerEntry), new ScalingColumn(ScalingFigure.PerEntryRatio));
        }
    }
}
