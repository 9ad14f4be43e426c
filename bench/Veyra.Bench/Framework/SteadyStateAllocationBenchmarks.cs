using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Content;
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Media;
using VeyraFramework;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Framework;

/// <summary>
/// What steady states allocate (the Allocated column), each beside its baseline. A frame showing the
/// frames-per-second overlay (the engine frame with the statistics panel, then the overlay painted in a window)
/// beside the same frame with the label hidden. A <c>LoadSprite</c> of a sprite whose bundle and asset are loaded
/// already beside the dictionary lookup it comes down to. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class SteadyStateAllocationBenchmarks
{
    private const string SpriteKey = "UI/dot.png";

    private readonly Dictionary<string, Sprite> m_lookup = new();
    private string m_root = "";
    private EngineRuntime? m_runtime;
    private ResourceManager m_resources = null!;
    private StatisticsPanel m_panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run this benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitWindow(320, 200, "Veyra allocation bench");
        m_root = Directory.CreateTempSubdirectory("veyra-bench-alloc-").FullName;
        var content = Directory.CreateDirectory(Path.Combine(m_root, "content")).FullName;
        m_runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = Path.Combine(m_root, "data"),
            ContentPath = content,
            Platform = new EnginePlatform { ImageDecoder = new RaylibImageDecoder() },
        });
        var managers = new GameObject("GameManager");
        m_resources = managers.AddComponent<ResourceManager>();
        m_resources.Initialize(AppConst.AssetDir, null);
        WriteContent(content);
        m_resources.InitResources();
        var sprite = m_resources.LoadSprite("bench", SpriteKey) ?? throw new InvalidOperationException("The sprite did not load.");
        m_lookup[SpriteKey] = sprite;
        m_panel = managers.AddComponent<StatisticsPanel>();
        // Past the first batches of 16 frames, so the shown rate is steady.
        for (int i = 0; i < 40; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_runtime?.Dispose();
        RaylibApi.CloseWindow();
        Directory.Delete(m_root, true);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithFpsHidden()
    {
        m_panel.SetFPSVisible(false);
        Frame();
        m_panel.SetFPSVisible(true);
    }

    [Benchmark]
    public void FrameShowingFps() => Frame();

    [Benchmark]
    public Sprite DictionaryLookup() => m_lookup[SpriteKey];

    [Benchmark]
    public Sprite? CachedLoadSprite() => m_resources.LoadSprite("bench", SpriteKey);

    private void Frame()
    {
        m_runtime!.Step(1f / 60f);
        RaylibApi.BeginDrawing();
        ImmediateGuiPainter.Draw(GUI.Commands);
        RaylibApi.EndDrawing();
    }

    private static void WriteContent(string folder)
    {
        const string name = "ui_dot";
        var image = RaylibApi.GenImageColor(4, 4, Rl.Color.White);
        string png = Path.Combine(folder, "dot.png");
        RaylibApi.ExportImage(image, png);
        RaylibApi.UnloadImage(image);
        var path = Path.Combine(folder, FileUtils.Md5Path(name, ".ast"));
        using (var file = File.Create(path))
        {
            BundleFileWriter.Write(file, name, Array.Empty<string>(),
                [new BundleItem(BundleFormat.PathOfKey(SpriteKey), AssetKind.Image, File.ReadAllBytes(png), Array.Empty<BundleReference>(), Array.Empty<SpriteDefinition>())]);
        }
        var manifest = new StringBuilder("<bundles><bundle><bundleName>").Append(name).Append("</bundleName><fileSize>")
            .Append(new FileInfo(path).Length).Append("</fileSize><retainedSize>0</retainedSize><assetName>")
            .Append(BundleFormat.PathOfKey(SpriteKey)).Append("</assetName></bundle></bundles>");
        File.WriteAllText(Path.Combine(folder, FileUtils.Md5Path("StreamingAssets.xml", ".ast")), manifest.ToString());
    }
}
