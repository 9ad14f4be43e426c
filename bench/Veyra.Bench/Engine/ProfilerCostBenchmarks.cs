using BenchmarkDotNet.Attributes;
using Veyra.Bench.Lua;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// What the profiler costs a frame of 10,000 Lua behaviours: the engine frame with the profiler off (the baseline),
/// and the same frame with the F3 overlay open (recording every phase, drawing the graph, composing the panel's
/// lines). What the hooks cost with the profiler off is <see cref="ProfilerHookBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class ProfilerCostBenchmarks
{
    private LuaBehaviourBench? bench;
    private ProfilerOverlay? overlay;

    [GlobalSetup]
    public void Setup()
    {
        bench = new LuaBehaviourBench("""
            for i = 1, 10000 do
                local self = { n = 0 }
                VeyraFramework.LuaHelper.AddLuaBehaviour(GameObject.New('b' .. i), 'Ticker', {'Update'}, {function() self.n = self.n + 1 end})
            end
            """);
        overlay = ProfilerOverlay.Install();
        for (int i = 0; i < 10; i++) bench.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (overlay!.shown) overlay.Toggle();
        bench?.Dispose();
    }

    [IterationSetup(Target = nameof(FrameWithTheOverlayOpen))]
    public void OpenOverlay()
    {
        if (!overlay!.shown) overlay.Toggle();
    }

    [IterationSetup(Target = nameof(FrameWithTheProfilerOff))]
    public void CloseOverlay()
    {
        if (overlay!.shown) overlay.Toggle();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithTheProfilerOff() => bench!.Step();

    [Benchmark]
    public void FrameWithTheOverlayOpen() => bench!.Step();

}
