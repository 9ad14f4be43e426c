using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.UI;
using VeyraFramework;

namespace Veyra.Bench.UI;

/// <summary>
/// A 2,000-character tagged text (colour, size and underline runs, Chinese and Latin) flowed by the rich-text widget
/// into a 600-unit column, one label per run piece, against the same text laid out and meshed in one plain label of
/// that width (the baseline). Glyphs come from the desktop rasteriser and an installed Chinese font.
/// </summary>
[MemoryDiagnoser]
public class RichTextBenchmarks
{
    private const float Width = 600f;
    private const string Segment = "Veyra FC <color=#FF8800>2 : 1</color> 龙队, <u>进球 goal</u> by <size=28>李明</size> in the 89th minute. ";

    private BenchEngine? m_engine;
    private Font m_font = null!;
    private RectTransform m_canvas = null!;
    private Text m_plain = null!;
    private VeyraFramework.RichText? m_widget;
    private string m_text = string.Empty;
    private bool m_flip;

    /// <summary>The text: whole segments up to 2,000 characters, so every tag is closed.</summary>
    public static string TaggedText()
    {
        var text = new StringBuilder();
        while (text.Length + Segment.Length <= 2000) text.Append(Segment);
        return text.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        EngineRuntime.Current!.Platform.GlyphRasterizer = new RaylibGlyphRasterizer();
        var fontPath = SystemFontLocator.FindChineseFont() ?? throw new InvalidOperationException("Install fonts-wqy-microhei.");
        m_font = new Font(File.ReadAllBytes(fontPath)) { name = "bench" };
        var canvas = new GameObject("Canvas");
        m_canvas = canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        m_text = TaggedText();

        var plain = new GameObject("Plain");
        var rect = plain.AddComponent<RectTransform>();
        rect.SetParent(m_canvas, false);
        rect.sizeDelta = new Vector2(Width, 4000f);
        m_plain = plain.AddComponent<Text>();
        m_plain.font = m_font;
        m_plain.fontSize = 22;

        AppendText();
        int labels = m_widget!.GetComponentsInChildren<Text>().Length;
        Console.WriteLine($"// rich text: {m_text.Length} characters, {labels} labels created (underlines included)");
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [IterationSetup(Target = nameof(AppendText))]
    public void FreshWidget()
    {
        if (m_widget is not null) EngineObject.DestroyImmediate(m_widget.gameObject);
        var go = new GameObject("Rich");
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(m_canvas, false);
        rect.sizeDelta = new Vector2(Width, 4000f);
        m_widget = go.AddComponent<VeyraFramework.RichText>();
        m_widget.font = m_font;
        m_widget.fontSize = 22;
        m_widget.lineSpace = 30;
        m_widget.color = Color.white;
    }

    [Benchmark(Baseline = true, Description = "one plain label: lay out and mesh")]
    public int PlainLabel()
    {
        // A trailing space changes the text, so each call lays it out again.
        m_flip = !m_flip;
        m_plain.text = m_flip ? m_text + " " : m_text;
        return (int)m_plain.preferredHeight + m_plain.GetMesh().vertices.Count;
    }

    [Benchmark(Description = "RichText.AppendText")]
    public void AppendText()
    {
        if (m_widget is null) FreshWidget();
        m_widget!.AppendText(m_text);
    }
}
