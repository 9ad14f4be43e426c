using BenchmarkDotNet.Attributes;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// Wide trees: <see cref="Children"/> new objects (scene roots at first) parented one by one under one parent, then
/// moved one by one, first to last, under another. Linear when 40,000 take four times as long as 10,000.
/// </summary>
[MemoryDiagnoser]
public class ReparentBenchmarks
{
    private string m_folder = string.Empty;
    private EngineRuntime m_runtime = null!;
    private GameObject[] m_objects = [];
    private Transform m_from = null!;
    private Transform m_to = null!;

    [Params(10_000, 40_000)]
    public int Children { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_folder = Directory.CreateTempSubdirectory("veyra-bench-reparent-").FullName;
        m_runtime = EngineRuntime.Start(new EngineOptions { DataPath = m_folder, ContentPath = m_folder });
    }

    [IterationSetup]
    public void MakeObjects()
    {
        foreach (var root in SceneLoader.activeScene.GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        m_from = new GameObject("from").transform;
        m_to = new GameObject("to").transform;
        m_objects = Enumerable.Range(0, Children).Select(i => new GameObject("c" + i)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_runtime.Dispose();
        Directory.Delete(m_folder, true);
    }

    [Benchmark]
    public void ParentThenMoveEveryChild()
    {
        foreach (var go in m_objects) go.transform.SetParent(m_from, false);
        foreach (var go in m_objects) go.transform.SetParent(m_to, false);
    }
}
