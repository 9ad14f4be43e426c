using BenchmarkDotNet.Attributes;
using Veyra.Bench.Lua;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// What the profiler costs a frame of 10,000 Lua behaviours: the engine frame with the profiler off (the baseline),
/// the same frame with the F3 overlay open (recording every phase and composing the panel's lines), and, to put a
/// figure on the hooks a build without them would not run, the twenty phase and counter hooks a frame passes
/// through, called with the profiler off.
/// </summary>
[MemoryDiagnoser]
public class ProfilerCostBenchmarks
{
    private const int HooksPerFrame = 20;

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

    [IterationSetup(Targets = [nameof(FrameWithTheProfilerOff), nameof(HooksOfOneFrameWithTheProfilerOff)])]
    public void CloseOverlay()
    {
        if (overlay!.shown) overlay.Toggle();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithTheProfilerOff() => bench!.Step();

    [Benchmark]
    public void FrameWithTheOverlayOpen() => bench!.Step();

    [Benchmark]
    public void HooksOfOneFrameWithTheProfilerOff()
    {
        for (int i = 0; i < HooksPerFrame / 2; i++)
        {
            using (Profiler.Sample(ProfilerPhases.Update)) Profiler.Count(ProfilerCounters.CanvasBatches);
        }
    }
}
