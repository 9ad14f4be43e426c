using BenchmarkDotNet.Attributes;
using VeyraFramework;

namespace Veyra.Bench.Widgets;

/// <summary>
/// <see cref="TableViewCtrl"/> over 100,000 items scrolled at constant speed for 600 frames: each frame that moves
/// the content refills only the cells whose index changed, through the Lua callback; the baseline is the same scroll
/// with no refill callback, so the difference is the refill.
/// </summary>
[MemoryDiagnoser]
public class TableViewCtrlScrollBenchmarks
{
    private const int Frames = 600, Items = 100_000;

    private ScrollingTable m_table = null!;

    [Params(false, true)]
    public bool Refill { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_table = new ScrollingTable();
        var ctrl = m_table.View.gameObject.AddComponent<TableViewCtrl>();
        ctrl.Init();
        ctrl.SetCellGameObjec(m_table.Template.gameObject);
        ctrl.SetCellUpdateFunc(Refill ? m_table.Fill() : null);
        ctrl.SetNumberOfCellsInTableView(Items);
        ctrl.ReloadData();
        // 300 / 30 + 1 cells, whatever the count.
        if (m_table.Cells != 11) throw new InvalidOperationException($"{m_table.Cells} cells in the pool, 11 expected");
    }

    [GlobalCleanup]
    public void Cleanup() => m_table.Dispose();

    [Benchmark(Description = "600 frames scrolled at constant speed", OperationsPerInvoke = Frames)]
    public void Scroll()
    {
        for (int i = 0; i < Frames; i++) m_table.Frame();
    }
}
