/*
 * Formats one table cell per benchmark case for BenchmarkDotNet, in one of two modes fixed by the
 * constructor flag. Both modes start from PerEntry, which looks up the case's mean in the summary;
 * the ratio mode then picks a sibling case as the basis and divides by its figure. A missing
 * figure travels as null and ends as the text NA.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Veyra.Bench.Lua;

/// <summary>
/// The mean divided by the benchmark's <c>Count</c> parameter, and that figure's ratio to the same method's
/// smallest count: the figures a "flat per entry" goal is read from.
/// </summary>
internal sealed class PerEntryColumn(bool ratio) : IColumn
{
    public string Id => ratio ? "PerEntryRatio" : "PerEntry";
    public string ColumnName => ratio ? "vs smallest Count" : "per entry";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => ratio ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => ratio ? UnitType.Dimensionless : UnitType.Time;
    public string Legend => ratio ? "Per-entry time over the per-entry time of the smallest Count of the same method" : "Mean / Count";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? perEntry = PerEntry(summary, benchmarkCase);
        if (perEntry is null) return "NA";
        if (!ratio) return $"{perEntry.Value:N1} ns";
        // With means of 600 ns at Count 10 and 50,000 ns at Count 1000, the per-entry figures are
        // 60 and 50, so the larger row shows 0.83 and the smallest row, divided by itself, 1.00.
        var smallest = summary.BenchmarksCases
            .Where(c => c.Descriptor == benchmarkCase.Descriptor)
            .MinBy(Count);
        double? basis = smallest is null ? null : PerEntry(summary, smallest);
        return basis is > 0 ? $"{perEntry.Value / basis.Value:N2}" : "NA";
    }

    /// <summary>
    /// The cast unboxes, so Count must be declared as an int parameter; a long would throw here.
    /// </summary>
    private static int Count(BenchmarkCase c) => (int)c.Parameters["Count"];

    /// <summary>
    /// A case without a report or statistics yields null rather than an exception.
    /// </summary>
    private static double? PerEntry(Summary summary, BenchmarkCase c) =>
        summary[c]?.ResultStatistics?.Mean is { } mean ? mean / Count(c) : null;
}
