using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering;

/// <summary>
/// One displayed frame of 10,000 live particles in one system: the system moves on a frame, then the camera clears
/// and draws them as camera-facing squares. Beside it, the same frame with the system's particles moved but not
/// drawn (the camera only clears), so the difference is the drawing. What a frame allocates matters as much: nothing.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmarks
{
    private const int Live = 10_000;
    private const float Step = 1f / 60f;
    private const int HiddenLayer = 31;

    private BenchEngine? m_engine;
    private RaylibRenderBackend? m_renderer;
    private ParticleSystem? m_system;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the particle frame benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.InitWindow(1280, 720, "Veyra particle bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(1280, 720);
        m_renderer = RaylibPlatform.AddWindowRendering(platform, Raylib_cs.Color.Black);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 4f, -20f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.cullingMask = ~(1 << HiddenLayer);
        m_system = new GameObject("Fountain").AddComponent<ParticleSystem>();
        m_system.Stop();
        m_system.main.maxParticles = Live + 200;
        m_system.main.startLifetime = 1f;
        m_system.main.startSize = 0.1f;
        m_system.main.gravityModifier = 1f;
        m_system.emission.rateOverTime = Live;
        m_system.Play();
        for (int i = 0; i < 120; i++) m_system.Simulate(Step);
        DrawnFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark]
    public void DrawnFrame() => Frame(draw: true);

    [Benchmark(Baseline = true)]
    public void UndrawnFrame() => Frame(draw: false);

    private void Frame(bool draw)
    {
        m_system!.Simulate(Step);
        // A layer the camera leaves out keeps the system out of its drawing and nothing else.
        m_system.gameObject.layer = draw ? 0 : HiddenLayer;
        RaylibApi.BeginDrawing();
        m_renderer!.DrawFrame();
        RaylibApi.EndDrawing();
    }
}
