using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veyra.Bench.Columns;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;

namespace Veyra.Bench.UI;

/// <summary>
/// The input module's pointer handling for one frame (<c>StandaloneInputModule.Process</c>) over 1,000 images on
/// one overlay canvas and over 10,000 images on ten, each canvas with its ray caster, the images in a grid over a
/// 1280 x 720 screen. Resting: the pointer stays and nothing changes, the steady state of a menu. Moving: the
/// pointer goes back and forth between two images every frame. After a change: one image moves before each
/// frame, so the targets are collected again. The ratio column compares each case with the same method over
/// 1,000 images.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class PointerHitTestBenchmarks
{
    private const int Width = 1280, Height = 720, ImagesPerCanvas = 1_000;

    private readonly ScriptedInput m_input = new();
    private BenchEngine? m_engine;
    private EngineRuntime m_runtime = null!;
    private StandaloneInputModule m_module = null!;
    private RectTransform m_moved = null!;
    private bool m_flip;

    [Params(1_000, 10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        m_runtime = EngineRuntime.Current!;
        m_runtime.Platform.Display = new HeadlessDisplay(Width, Height);
        m_runtime.Platform.Input = m_input;
        int canvases = Count / ImagesPerCanvas;
        // 40 x 25 cells of 32 x 28 pixels; every canvas fills the grid, shifted a little so they overlap.
        for (int c = 0; c < canvases; c++)
        {
            var canvas = new GameObject("Canvas " + c).AddComponent<Canvas>();
            canvas.sortingOrder = c;
            canvas.gameObject.AddComponent<GraphicRaycaster>();
            for (int i = 0; i < ImagesPerCanvas; i++)
            {
                var image = new GameObject("Image " + i).AddComponent<RectTransform>();
                image.SetParent(canvas.transform, false);
                image.anchorMin = image.anchorMax = image.pivot = Vector2.zero;
                image.sizeDelta = new Vector2(30f, 26f);
                image.anchoredPosition = new Vector2(i % 40 * 32f + c, i / 40 * 28f + c);
                image.gameObject.AddComponent<Image>();
                if (c == 0 && i == 0) m_moved = image;
            }
        }
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        m_module = events.AddComponent<StandaloneInputModule>();
        m_input.MoveMouse(100f, 100f);
        m_runtime.Step(1f / 60f);
        m_runtime.Step(1f / 60f);
        if (!m_module.IsPointerOverGameObject(StandaloneInputModule.MouseLeftId))
            throw new InvalidOperationException("The pointer should rest over an image.");
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public void Resting() => m_module.Process();

    [Benchmark]
    public void Moving()
    {
        m_flip = !m_flip;
        m_input.MoveMouse(m_flip ? 500f : 100f, m_flip ? 300f : 100f);
        m_runtime.Input.Sample(m_input, 1f / 60f);
        m_module.Process();
    }

    [Benchmark]
    public void AfterAChange()
    {
        m_flip = !m_flip;
        m_moved.anchoredPosition = new Vector2(m_flip ? 1f : 0f, 0f);
        m_module.Process();
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ScalingColumn(ScalingFigure.PerEntry), new ScalingColumn(ScalingFigure.PerEntryRatio), new ScalingColumn(ScalingFigure.MeanRatio));
    }
}
