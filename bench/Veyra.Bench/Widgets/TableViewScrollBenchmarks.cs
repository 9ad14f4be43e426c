using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Bench.Widgets;

/// <summary>
/// A vertical <see cref="TableView"/> (12 lines alive) scrolled at constant speed for 600 frames, with 100, 10,000
/// and 100,000 data items: the cost must not grow with the count. "A frame within a line" moves the content less than
/// a row, so the view recycles and creates nothing (the steady frame: it should allocate no more than a still frame,
/// in which nothing moves and the view does no work).
/// </summary>
[MemoryDiagnoser]
public class TableViewScrollBenchmarks
{
    private const int Frames = 600, ViewCount = 12;

    private ScrollingTable m_table = null!;
    private bool m_nudged;

    [Params(100, 10_000, 100_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_table = new ScrollingTable();
        var view = m_table.View.gameObject.AddComponent<TableView>();
        view.viewCount = ViewCount;
        view.InitTableView(m_table.Template.gameObject, Items, m_table.Fill());
        // Every cell made, then a whole sweep: the cells alive stay at the lines kept alive.
        for (int i = 0; i < Frames; i++) m_table.Frame();
        if (m_table.Cells != ViewCount) throw new InvalidOperationException($"{m_table.Cells} cells alive, {ViewCount} expected");
        m_table.Content.anchoredPosition = new Vector2(0f, 10 * ScrollingTable.RowHeight + 5f);
        EngineRuntime.Current!.Step(1f / 60f);
        EngineRuntime.Current!.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_table.Cells != ViewCount) throw new InvalidOperationException($"{m_table.Cells} cells alive after the runs");
        m_table.Dispose();
    }

    [Benchmark(Baseline = true, Description = "a still frame (the engine's own cost)")]
    public void StillFrame() => EngineRuntime.Current!.Step(1f / 60f);

    [Benchmark(Description = "600 frames scrolled at constant speed", OperationsPerInvoke = Frames)]
    public void Scroll()
    {
        for (int i = 0; i < Frames; i++) m_table.Frame();
    }

    [Benchmark(Description = "a frame within a line")]
    public void FrameWithinALine()
    {
        m_nudged = !m_nudged;
        m_table.Content.anchoredPosition = new Vector2(0f, 10 * ScrollingTable.RowHeight + (m_nudged ? 6f : 5f));
        EngineRuntime.Current!.Step(1f / 60f);
    }
}
