using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering.Effects;

/// <summary>
/// A whole 1280 x 720 frame of a camera with every screen effect on, in a chain, beside the same camera without
/// effects. What a frame allocates is the figure that matters (goal: nothing). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class ScreenEffectFrameBenchmarks
{
    private const int Width = 1280, Height = 720;

    private BenchEngine? m_engine;
    private RaylibRenderBackend? m_renderer;
    private Camera? m_camera;

    [Params(false, true)]
    public bool EveryEffect { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the screen effect benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "Veyra screen effect frame bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(Width, Height);
        m_renderer = RaylibPlatform.AddWindowRendering(platform, Raylib_cs.Color.Black);
        m_camera = new GameObject("Camera").AddComponent<Camera>();
        m_camera.clearFlags = CameraClearFlags.SolidColor;
        if (EveryEffect)
        {
            var mask = EffectSetup.Mask();
            foreach (var effect in Enum.GetValues<ScreenEffect>()) EffectSetup.Add(effect, m_camera.gameObject, mask);
        }
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark]
    public void Frame()
    {
        RaylibApi.BeginDrawing();
        m_renderer!.DrawFrame();
        RaylibApi.EndDrawing();
        GlFinish.Now();
    }
}
