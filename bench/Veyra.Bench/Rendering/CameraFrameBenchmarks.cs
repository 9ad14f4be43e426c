using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using Veyra.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering;

/// <summary>
/// One displayed frame the way the player draws it, with a camera: the camera clears, draws 200 meshes and a
/// world-space canvas of 200 images under a rectangle mask, then the overlay canvases and the end of the frame
/// (where screenshots would be saved). What it allocates per frame is the figure that matters. Needs a display:
/// run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class CameraFrameBenchmarks
{
    private const int Meshes = 200, Images = 200;

    private BenchEngine? m_engine;
    private RaylibRenderBackend? m_renderer;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the camera frame benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.InitWindow(1280, 720, "Veyra camera bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(1280, 720);
        m_renderer = RaylibPlatform.AddWindowRendering(platform, Raylib_cs.Color.Black);
        BuildScene();
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime releases its renderer with it, before the window closes.
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark]
    public void Frame()
    {
        Canvas.ForceUpdateCanvases();
        RaylibApi.BeginDrawing();
        m_renderer!.DrawFrame();
        RaylibApi.EndDrawing();
    }

    private static void BuildScene()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -20f);
        var quad = new Mesh
        {
            vertices = [new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f)],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        var material = new Material("UI/Default");
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("Quad");
            go.transform.position = new Vector3(i % 20 - 10f, i / 20 - 5f, 0f);
            go.AddComponent<MeshFilter>().sharedMesh = quad;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        var canvas = new GameObject("World canvas").AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(1000f, 600f);
        canvas.rectTransform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.transform.position = new Vector3(0f, 0f, -1f);
        var maskObject = new GameObject("Mask");
        var mask = maskObject.AddComponent<RectTransform>();
        mask.SetParent(canvas.transform, false);
        mask.sizeDelta = new Vector2(800f, 400f);
        maskObject.AddComponent<RectMask2D>();
        for (int i = 0; i < Images; i++)
        {
            var image = new GameObject("Image").AddComponent<Image>();
            image.rectTransform.SetParent(mask, false);
            image.rectTransform.anchoredPosition = new Vector2(i % 20 * 50f - 500f, i / 20 * 50f - 250f);
            image.rectTransform.sizeDelta = new Vector2(40f, 40f);
        }
    }
}
