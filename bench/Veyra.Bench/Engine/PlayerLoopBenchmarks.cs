/*
 * Setup makes 10,000 engine objects, each with an EmptyTickBehaviour, and 10,000 PlainTick
 * objects. Both benchmarks then run one empty virtual Update per item, through the engine's Step
 * or a bare list loop, so the difference is the engine's own frame cost.
 */
using BenchmarkDotNet.Attributes;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>One engine frame ticking 10,000 behaviours with an empty frame tick, beside a plain loop over the same calls.</summary>
[MemoryDiagnoser]
public class PlayerLoopBenchmarks
{
    private const int Count = 10_000;

    private readonly List<PlainTick> m_plain = new();
    private string m_folder = string.Empty;
    private EngineRuntime m_runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_folder = Directory.CreateTempSubdirectory("veyra-bench-loop-").FullName;
        m_runtime = EngineRuntime.Start(new EngineOptions { DataPath = m_folder, ContentPath = m_folder });
        for (int i = 0; i < Count; i++)
        {
            new GameObject("b" + i).AddComponent<EmptyTickBehaviour>();
            m_plain.Add(new PlainTick());
        }
        m_runtime.Step(1f / 60f); // runs every start step once
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime was started on this folder, so it is shut down before the folder is deleted.
        m_runtime.Dispose();
        Directory.Delete(m_folder, true);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var list = m_plain;
        for (int i = 0; i < list.Count; i++) list[i].Update();
    }

    [Benchmark]
    public void EngineFrame() => m_runtime.Step(1f / 60f);
}
