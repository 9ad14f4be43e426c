using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Rendering;

/// <summary>
/// The frame's visibility pass over 1,000 mesh renderers and two cameras, about half of them in view, beside the
/// bare loop testing the same world boxes against the same two frusta. Per frame it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class VisibilityBenchmarks
{
    private const int Side = 10;

    private BenchEngine? m_engine;
    private Bounds[] m_boxes = [];
    private CameraFrustum[] m_frusta = [];

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        var mesh = new Mesh { vertices = [new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0f)], triangles = [0, 1, 2] };
        var renderers = new List<MeshRenderer>();
        for (int x = 0; x < Side; x++)
            for (int y = 0; y < Side; y++)
                for (int z = 0; z < Side; z++)
                {
                    var go = new GameObject("cube");
                    go.AddComponent<MeshFilter>().sharedMesh = mesh;
                    renderers.Add(go.AddComponent<MeshRenderer>());
                    go.transform.position = new Vector3((x - Side / 2) * 3f, (y - Side / 2) * 3f, z * 3f + 2f);
                }
        var front = new GameObject("front").AddComponent<Camera>();
        var side = new GameObject("side").AddComponent<Camera>();
        side.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        m_frusta = [CameraFrustum.Of(front), CameraFrustum.Of(side)];
        m_boxes = renderers.Select(static r => r.bounds).ToArray();
        // The first pass raises every OnBecameVisible; the steady state is what is measured.
        EngineRuntime.Current!.Visibility.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public void VisibilityPass() => EngineRuntime.Current!.Visibility.Update();

    /// <summary>The floor: boxes already in world space, two frusta already built, no renderers or events around them.</summary>
    [Benchmark(Baseline = true)]
    public int PlainFrustumLoop()
    {
        int seen = 0;
        foreach (var box in m_boxes)
            if (m_frusta[0].Intersects(box) || m_frusta[1].Intersects(box)) seen++;
        return seen;
    }
}
