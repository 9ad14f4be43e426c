namespace Veyra.Bench.Columns;

/// <summary>What a <see cref="ScalingColumn"/> shows.</summary>
internal enum ScalingFigure
{
    /// <summary>The mean divided by the <c>Count</c> parameter.</summary>
    PerEntry,

    /// <summary>The per-entry time over that of the same method at its smallest <c>Count</c>.</summary>
    PerEntryRatio,

    /// <summary>The mean over that of the same method at its smallest <c>Count</c>.</summary>
    MeanRatio,
}
