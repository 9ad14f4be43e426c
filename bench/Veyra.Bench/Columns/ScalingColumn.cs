/*
 * Turns a benchmark's mean time into a growth figure for the summary table. GetValue asks Figure
 * for the case's mean, divided by Count for the per-entry kinds, and the two ratio kinds then
 * divide it by the same figure at the method's smallest Count. With means of 1000 ns at Count 10
 * and 50000 ns at Count 1000, the larger case shows 50.0 ns, 0.50 and 50.00 for the three kinds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Veyra.Bench.Columns;

/// <summary>
/// How a benchmark's cost grows with its <c>Count</c> parameter: the figures "flat per entry" and "within n times
/// of the small case" goals are read from.
/// </summary>
internal sealed class ScalingColumn(ScalingFigure figure) : IColumn
{
    public string Id => "Scaling" + figure;

    public string ColumnName => figure switch
    {
        ScalingFigure.PerEntry => "per entry",
        ScalingFigure.PerEntryRatio => "per entry vs smallest Count",
        _ => "mean vs smallest Count",
    };

    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => (int)figure;
    public bool IsNumeric => true;
    public UnitType UnitType => figure == ScalingFigure.PerEntry ? UnitType.Time : UnitType.Dimensionless;
    public string Legend => figure switch
    {
        ScalingFigure.PerEntry => "Mean / Count",
        ScalingFigure.PerEntryRatio => "Mean / Count, over the same figure at the smallest Count of the same method",
        _ => "Mean over the mean at the smallest Count of the same method",
    };

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        bool perEntry = figure != ScalingFigure.MeanRatio;
        double? value = Figure(summary, benchmarkCase, perEntry);
        if (value is null) return "NA";
        if (figure == ScalingFigure.PerEntry) return $"{value.Value:N1} ns";
        // Matching on the descriptor keeps the comparison within one method; the smallest case is
        // compared with itself and shows 1.00.
        var smallest = summary.BenchmarksCases.Where(c => c.Descriptor == benchmarkCase.Descriptor).MinBy(Count);
        double? basis = smallest is null ? null : Figure(summary, smallest, perEntry);
        // A missing or zero basis gives NA rather than a division by zero.
        return basis is > 0 ? $"{value.Value / basis.Value:N2}" : "NA";
    }

    /// <summary>
    /// The value is unboxed, so the parameter must be declared as an int.
    /// </summary>
    private static int Count(BenchmarkCase c) => (int)c.Parameters["Count"];

    /// <summary>
    /// Null when the case has no report or no statistics, which GetValue shows as NA; the mean is
    /// in nanoseconds.
    /// </summary>
    private static double? Figure(Summary summary, BenchmarkCase c, bool perEntry) =>
        summary[c]?.ResultStatistics?.Mean is { } mean ? (perEntry ? mean / Count(c) : mean) : null;
}
