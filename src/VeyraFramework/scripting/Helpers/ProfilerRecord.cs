namespace VeyraFramework;

/// <summary>What the profiler measured for one call path ("Frame/Battle/AI"): how often it ran and how long it took.</summary>
public readonly record struct ProfilerRecord(string Path, int Depth, int Calls, double TotalMilliseconds, double MaxMilliseconds);
