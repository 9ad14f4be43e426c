using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace Veyra.Bench.Widgets;

/// <summary>
/// What a frame costs the engine when a scroll view's content moves, without any table view: the same scroll view
/// as <see cref="TableViewScrollBenchmarks"/> with 12 plain rows under its content, nudged as in "a frame within a
/// line". The table view's own share of a steady frame is the difference.
/// </summary>
[MemoryDiagnoser]
public class MovedContentBenchmarks
{
    private ScrollingTable m_table = null!;
    private bool m_nudged;

    [GlobalSetup]
    public void Setup()
    {
        m_table = new ScrollingTable();
        for (int i = 0; i < 12; i++)
        {
            var row = new GameObject("Row").AddComponent<RectTransform>();
            row.SetParent(m_table.Content, false);
            row.sizeDelta = new Vector2(400f, ScrollingTable.RowHeight);
        }
        m_table.Content.anchoredPosition = new Vector2(0f, 10 * ScrollingTable.RowHeight + 5f);
        EngineRuntime.Current!.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_table.Dispose();

    [Benchmark(Description = "a moved content with 12 plain rows")]
    public void FrameWithinALine()
    {
        m_nudged = !m_nudged;
        m_table.Content.anchoredPosition = new Vector2(0f, 10 * ScrollingTable.RowHeight + (m_nudged ? 6f : 5f));
        EngineRuntime.Current!.Step(1f / 60f);
    }
}
