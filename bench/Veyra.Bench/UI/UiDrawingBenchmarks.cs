using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.UI;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.UI;

/// <summary>
/// One displayed frame of a UI screen in a 1280 x 720 window: 2,000 images cut from one sprite sheet and 50 text
/// labels (Chinese and Latin), a label after every 40 images so the texture changes about 100 times a frame. The
/// canvas frame brings the canvases up to date and draws them with the canvas renderer; the baseline draws the same
/// quads with DrawTexturePro and the same strings with DrawTextEx in the same order, nothing else. Both clear the
/// screen and swap. Needs a display: run under xvfb-run. <see cref="UiFrameCpu"/> times the same frames' processor time
/// on the main thread.
/// </summary>
[MemoryDiagnoser]
public class UiDrawingBenchmarks
{
    public const int Labels = 50;
    private const int Width = 1280, Height = 720, FontSize = 24;

    private static readonly string[] s_strings = { "开始比赛 Kick-off", "Veyra 足球 Cup", "Score 2 : 1", "进球! Goal", "设置 Settings" };

    private readonly List<(Rl.Rectangle Source, Rl.Rectangle Target, Rl.Color Tint)> m_quads = new();
    private readonly List<(string Text, System.Numerics.Vector2 Position)> m_texts = new();
    private readonly List<RectTransform> m_imageRects = new();
    private BenchEngine? m_engine;
    private CanvasRenderer? m_renderer;
    private Rl.Texture2D m_sheet;
    private Rl.Font m_font;

    /// <summary>Images on the screen; a label follows every fiftieth of them.</summary>
    [Params(2000, 10000)]
    public int Images { get; set; } = 2000;

    private int ImagesPerLabel => Images / Labels;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the UI drawing benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "Veyra UI bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(Width, Height);
        platform.GlyphRasterizer = new RaylibGlyphRasterizer();
        var fontPath = SystemFontLocator.FindChineseFont() ?? throw new InvalidOperationException("Install fonts-wqy-microhei.");
        var font = new Font(File.ReadAllBytes(fontPath)) { name = "bench" };
        var sheet = SpriteSheet();
        BuildScreen(sheet, font);

        m_renderer = new CanvasRenderer();
        var blank = RaylibApi.GenImageColor(sheet.width, sheet.height, Rl.Color.Blank);
        m_sheet = RaylibApi.LoadTextureFromImage(blank);
        RaylibApi.UnloadImage(blank);
        RaylibApi.UpdateTexture(m_sheet, sheet.GetRawTextureData());
        RaylibApi.SetTextureFilter(m_sheet, Rl.TextureFilter.Bilinear);
        m_font = FontLoader.Load(FontFile.ReadFace(fontPath), FontSize, string.Concat(s_strings));
        CanvasFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_renderer?.Dispose();
        RaylibApi.UnloadTexture(m_sheet);
        RaylibApi.UnloadFont(m_font);
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylibFrame()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Rl.Color.Black);
        for (int label = 0; label < Labels; label++)
        {
            for (int i = label * ImagesPerLabel; i < (label + 1) * ImagesPerLabel; i++)
            {
                var (source, target, tint) = m_quads[i];
                RaylibApi.DrawTexturePro(m_sheet, source, target, System.Numerics.Vector2.Zero, 0f, tint);
            }
            var (text, position) = m_texts[label];
            RaylibApi.DrawTextEx(m_font, text, position, FontSize, 0f, Rl.Color.White);
        }
        RaylibApi.EndDrawing();
    }

    [Benchmark]
    public void CanvasFrame()
    {
        Canvas.ForceUpdateCanvases();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Rl.Color.Black);
        m_renderer!.Draw();
        RaylibApi.EndDrawing();
    }

    /// <summary>Moves every image by a pixel, back and forth with <paramref name="frame"/>, as a script would.</summary>
    public void MoveImages(int frame)
    {
        float step = frame % 2 == 0 ? 1f : -1f;
        foreach (var rect in m_imageRects) rect.anchoredPosition += new Vector2(step, 0f);
    }

    /// <summary>The canvas frame's own work without drawing: the canvases brought up to date and the draw list built.</summary>
    public void BuildDrawList()
    {
        Canvas.ForceUpdateCanvases();
        m_renderer!.DrawList.Build();
    }

    // A 256 x 256 sheet of four coloured 128 x 128 cells, each with a light border.
    private static Texture2D SpriteSheet()
    {
        var pixels = new byte[256 * 256 * 4];
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++)
        {
            int cell = (y / 128) * 2 + x / 128, i = (y * 256 + x) * 4;
            bool border = x % 128 < 8 || x % 128 >= 120 || y % 128 < 8 || y % 128 >= 120;
            pixels[i] = (byte)(border ? 240 : 60 + 60 * cell);
            pixels[i + 1] = (byte)(border ? 240 : 200 - 40 * cell);
            pixels[i + 2] = (byte)(border ? 240 : 90);
            pixels[i + 3] = 255;
        }
        return new Texture2D(256, 256, pixels) { name = "sheet" };
    }

    private void BuildScreen(Texture2D sheet, Font font)
    {
        var random = new Random(7);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var sprites = Enumerable.Range(0, 4)
            .Select(c => Sprite.Create(sheet, new Rect(c % 2 * 128, c / 2 * 128, 128, 128), new Vector2(0.5f, 0.5f)))
            .ToArray();
        for (int label = 0; label < Labels; label++)
        {
            for (int n = 0; n < ImagesPerLabel; n++)
            {
                float size = random.Next(24, 64), x = random.Next(0, Width - 64), y = random.Next(0, Height - 64);
                int cell = random.Next(4);
                var tint = new Color32((byte)random.Next(128, 256), (byte)random.Next(128, 256), 255, 255);
                var image = Place(new GameObject("Image").AddComponent<Image>(), canvas.transform, x, y, size, size);
                image.sprite = sprites[cell];
                image.color = tint;
                m_imageRects.Add(image.rectTransform);
                m_quads.Add((new Rl.Rectangle(cell % 2 * 128, cell / 2 * 128, 128, 128), new Rl.Rectangle(x, Height - y - size, size, size),
                    new Rl.Color(tint.r, tint.g, tint.b, tint.a)));
            }
            string text = s_strings[label % s_strings.Length];
            float lx = random.Next(0, Width - 300), ly = random.Next(0, Height - FontSize);
            var labelText = Place(new GameObject("Label").AddComponent<Text>(), canvas.transform, lx, ly, 300f, FontSize);
            labelText.font = font;
            labelText.fontSize = FontSize;
            labelText.text = text;
            m_texts.Add((text, new System.Numerics.Vector2(lx, Height - ly - FontSize)));
        }
    }

    private static T Place<T>(T graphic, Transform parent, float x, float y, float width, float height) where T : Graphic
    {
        var rect = graphic.rectTransform;
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return graphic;
    }
}
