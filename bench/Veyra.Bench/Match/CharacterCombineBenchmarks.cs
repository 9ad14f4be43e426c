using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using Veyra.ModelGen;
using VeyraFramework;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Match;

/// <summary>
/// One displayed 1280x720 frame of 22 figures made of five skinned parts each (the generated figure cut into five
/// groups of bones, each part with its own material and 64x64 texture). <see cref="PartsFrame"/> draws them as
/// they are, 110 skinned renderers; <see cref="CombinedFrame"/> draws 22 others combined by
/// <see cref="CharacterCombine"/> into one renderer each. The setup counts what each frame draws with the
/// profiler's counter. <see cref="CombineCharacter"/> is the cost of one combine reusing its slot's atlas; the
/// first character of a slot also builds the atlas. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class CharacterCombineBenchmarks
{
    private const int Characters = 22;
    private const int PartCount = 5;
    private const int PartsLayer = 8;
    private const int CombinedLayer = 9;
    private const float Step = 1f / 60f;

    private BenchEngine? m_engine;
    private Camera? m_camera;
    private GameObject? m_template;
    private CharacterCombine? m_combine;
    private int m_combined;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the character combine benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitWindow(1280, 720, "Veyra character combine bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(1280, 720);
        RaylibPlatform.AddWindowRendering(platform, Rl.Color.Black);

        var objects = ModelBuilder.Build(GltfModelReader.Read(FigureModel.Build(), "figure"));
        m_template = SplitIntoParts((GameObject)objects[0]);
        m_template.SetActive(false);
        var camera = m_camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -12f);
        camera.transform.rotation = Quaternion.LookRotation(new Vector3(0f, -2f, 12f));
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        m_combine = new GameObject("Combiner").AddComponent<CharacterCombine>();
        for (int i = 0; i < Characters; i++)
        {
            Place(Character("Target_" + i), i, PartsLayer);
            var combined = Character("Self_" + i);
            m_combine.Combine(combined.transform);
            Place(combined, i, CombinedLayer);
        }
        Console.WriteLine($"// skinned renderers drawn: parts {DrawsOf(PartsLayer)}, combined {DrawsOf(CombinedLayer)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void PartsFrame() => Frame(PartsLayer);

    [Benchmark]
    public void CombinedFrame() => Frame(CombinedLayer);

    [Benchmark]
    public void CombineCharacter()
    {
        var character = Character("Self_extra" + m_combined++);
        m_combine!.Combine(character.transform);
        EngineObject.DestroyImmediate(character);
    }

    private void Frame(int layer)
    {
        m_camera!.cullingMask = 1 << layer;
        RaylibApi.BeginDrawing();
        EngineRuntime.Current!.Step(Step);
        RaylibApi.EndDrawing();
    }

    private GameObject Character(string name)
    {
        var character = EngineObject.Instantiate(m_template!);
        character.name = name;
        character.SetActive(true);
        return character;
    }

    private static void Place(GameObject character, int i, int layer)
    {
        character.transform.position = new Vector3((i % 11 - 5) * 2f, 0f, i / 11 * 3f);
        foreach (var t in character.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = layer;
    }

    private int DrawsOf(int layer)
    {
        var counter = new SkinnedDrawCounter();
        Profiler.AddSink(counter);
        Profiler.enabled = true;
        Frame(layer);
        Frame(layer);
        Profiler.enabled = false;
        Profiler.RemoveSink(counter);
        return (int)counter.Drawn;
    }

    private sealed class SkinnedDrawCounter : IProfilerSink
    {
        public double Drawn { get; private set; }

        public void WriteFrame(long frame, long start, long end, ReadOnlySpan<ProfilerEvent> events, ReadOnlySpan<ProfilerCounter> counters)
        {
            foreach (var counter in counters)
                if (counter.Name == ProfilerCounters.SkinnedMeshDraws) Drawn = counter.Value;
        }
    }

    // The figure's one mesh holds a segment of vertices per bone, in bone order; each part takes a run of segments
    // and the triangles among them, with all the figure's bones and bind poses.
    private static GameObject SplitIntoParts(GameObject figure)
    {
        var body = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mesh = body.sharedMesh!;
        int segment = mesh.vertexCount / FigureModel.Bones.Count;
        var (positions, normals, uv, weights, triangles) = (mesh.vertices, mesh.normals, mesh.uv, mesh.boneWeights, mesh.triangles);
        for (int p = 0; p < PartCount; p++)
        {
            int first = FigureModel.Bones.Count * p / PartCount * segment, end = FigureModel.Bones.Count * (p + 1) / PartCount * segment;
            var indices = new List<int>();
            for (int t = 0; t < triangles.Length; t += 3)
                if (triangles[t] >= first && triangles[t] < end && triangles[t + 1] >= first && triangles[t + 1] < end && triangles[t + 2] >= first && triangles[t + 2] < end)
                    indices.AddRange([triangles[t] - first, triangles[t + 1] - first, triangles[t + 2] - first]);
            var part = new Mesh
            {
                name = "Part" + p,
                vertices = positions[first..end],
                normals = normals[first..end],
                uv = uv[first..end],
                boneWeights = weights[first..end],
                bindposes = mesh.bindposes,
                triangles = indices.ToArray(),
            };
            var go = new GameObject("Part" + p);
            go.transform.SetParent(figure.transform, false);
            var renderer = go.AddComponent<SkinnedMeshRenderer>();
            renderer.sharedMesh = part;
            renderer.bones = body.bones;
            renderer.sharedMaterial = new Material(body.sharedMaterial!) { mainTexture = new Texture2D(64, 64) };
        }
        EngineObject.DestroyImmediate(body.gameObject);
        return figure;
    }
}
