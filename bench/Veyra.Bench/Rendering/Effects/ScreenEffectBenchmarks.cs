/*
 * Times one effect per parameter value, through its component and through DirectPasses, on two
 * copies of the same checkerboard. Setup opens the window first, because the engine's rendering
 * and the direct targets need its graphics context, then builds both sides and runs each once. The
 * benchmark methods reuse those sources and destinations, so they create no pictures of their own.
 * Cleanup releases everything in the reverse order.
 */
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering.Effects;

/// <summary>
/// One image pass of each screen effect on a 1280 x 720 picture: the component (its material, temporaries from the
/// pool, blits through the engine) beside the same passes written straight against Raylib, and a plain copy of the
/// picture. Each operation waits for the GPU. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class ScreenEffectBenchmarks
{
    private const int Width = 1280, Height = 720;

    private BenchEngine? m_engine;
    private ImageEffectBehaviour? m_effect;
    private RenderTexture? m_source, m_destination;
    private DirectPasses? m_direct;
    private Raylib_cs.RenderTexture2D m_directSource, m_directDestination;

    /// <summary>
    /// An effect added to the enum is measured only once it is listed here too.
    /// </summary>
    [Params(ScreenEffect.CameraRenderColor, ScreenEffect.SwitchCamera, ScreenEffect.GaussianBlur, ScreenEffect.GaussianBlurCustom,
        ScreenEffect.EyesOpen, ScreenEffect.MotionBlur, ScreenEffect.RadialBlur)]
    public ScreenEffect Effect { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the screen effect benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "Veyra screen effect bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(Width, Height);
        RaylibPlatform.AddWindowRendering(platform, Raylib_cs.Color.Black);

        var picture = Checkerboard();
        var mask = EffectSetup.Mask();
        m_source = new RenderTexture(Width, Height, 0);
        m_destination = new RenderTexture(Width, Height, 0);
        Graphics.Blit(picture, m_source);
        m_effect = EffectSetup.Add(Effect, new GameObject("Camera"), mask);

        m_direct = new DirectPasses(Width, Height);
        m_directSource = m_direct.Target(Width, Height);
        m_directDestination = m_direct.Target(Width, Height);
        // The same checkerboard for the direct passes.
        RaylibApi.BeginTextureMode(m_directSource);
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        // Odd rows of squares start 8 pixels in: y = 0 draws at x = 0, 16, 32 and y = 8 at x = 8,
        // 24, 40, which matches Checkerboard.
        for (int y = 0; y < Height; y += 8)
        for (int x = (y / 8 % 2) * 8; x < Width; x += 16) RaylibApi.DrawRectangle(x, y, 8, 8, Raylib_cs.Color.White);
        RaylibApi.EndTextureMode();
        // One run of each side compiles the shaders and makes first-use resources before anything
        // is timed.
        Component();
        Direct();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The direct shaders and targets are unloaded while the window's graphics context still
        // exists.
        m_direct?.Dispose();
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void Direct()
    {
        m_direct!.Run(Effect, m_directSource, m_directDestination);
        GlFinish.Now();
    }

    [Benchmark]
    public void Component()
    {
        // Called directly rather than through a camera's frame, so only the effect's own work is
        // timed.
        m_effect!.OnRenderImage(m_source!, m_destination!);
        GlFinish.Now();
    }

    /// <summary>
    /// Does not depend on Effect, so it repeats the same work for each parameter value and shows
    /// the cost of a single blit.
    /// </summary>
    [Benchmark]
    public void PlainCopy()
    {
        Graphics.Blit(m_source!, m_destination);
        GlFinish.Now();
    }

    private static Texture2D Checkerboard()
    {
        var picture = new Texture2D(Width, Height);
        byte[] pixels = picture.GetRawTextureData();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Byte 5120 is pixel 1280, which is x = 0, y = 1. Squares whose column and row numbers
            // add up to an even number are white.
            int x = i / 4 % Width, y = i / 4 / Width;
            byte v = (byte)((x / 8 + y / 8) % 2 == 0 ? 255 : 0);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
            pixels[i + 3] = 255;
        }
        return picture;
    }
}
