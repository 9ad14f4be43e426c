/*
 * Formats a BenchmarkDotNet cell that divides a case's whole mean, not its per-entry time, by that
 * of the smallest-Count case sharing its descriptor.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Veyra.Bench.Lua;

/// <summary>The mean over the mean of the same method at its smallest <c>Count</c>: how the whole cost grows with the work.</summary>
internal sealed class ScalingRatioColumn : IColumn
{
    public string Id => "ScalingRatio";
    public string ColumnName => "mean vs smallest Count";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    /// <summary>
    /// Sorts after the per-entry columns, which use priorities 0 and 1 in the same category.
    /// </summary>
    public int PriorityInCategory => 2;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean over the mean of the smallest Count of the same method";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Count must be a boxed int for this cast to succeed.
        var smallest = summary.BenchmarksCases.Where(c => c.Descriptor == benchmarkCase.Descriptor).MinBy(c => (int)c.Parameters["Count"]);
        double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        double? basis = smallest is null ? null : summary[smallest]?.ResultStatistics?.Mean;
        // Means of 600 ns at Count 10 and 50,000 ns at Count 1000 give 83.33 on the larger row,
        // where cost strictly proportional to Count would give 100.00; the smallest row gives
        // 1.00. A missing mean on either side, or a basis of zero, gives NA.
        return mean is { } m && basis is > 0 ? $"{m / basis.Value:N2}" : "NA";
    }
}
