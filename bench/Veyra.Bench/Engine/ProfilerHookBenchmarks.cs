using BenchmarkDotNet.Attributes;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// The twenty phase and counter hooks a frame passes through, called with the profiler off: what a build without
/// them would save each frame.
/// </summary>
[MemoryDiagnoser]
public class ProfilerHookBenchmarks
{
    private const int HooksPerFrame = 20;

    [GlobalSetup]
    public void Setup() => Profiler.enabled = false;

    [Benchmark]
    public void HooksOfOneFrameWithTheProfilerOff()
    {
        for (int i = 0; i < HooksPerFrame / 2; i++)
        {
            using (Profiler.Sample(ProfilerPhases.Update)) Profiler.Count(ProfilerCounters.CanvasBatches);
        }
    }
}
