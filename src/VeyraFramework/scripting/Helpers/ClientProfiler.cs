namespace VeyraFramework;

/// <summary>
/// Profiling markers for scripts. Begin and end calls nest; every sample is timed with the high-resolution clock
/// and summed per call path (a sample inside another is a separate path), so a run can be inspected through
/// <see cref="Report"/>. Each finished outermost sample is also written to the log at debug level. An end without
/// a begin is ignored. The samples belong to the run's <see cref="FrameworkContext"/>. Main thread only.
/// </summary>
public static class ClientProfiler
{
    /// <summary>How many samples are open.</summary>
    public static int Depth => Samples.Depth;

    private static ProfilerSamples Samples => FrameworkContext.Current.Profiler;

    /// <summary>Opens a sample named by the name remembered for <paramref name="id"/>, or by the id itself.</summary>
    public static void BeginSample(int id) => Samples.Begin(id);

    /// <summary>Remembers <paramref name="name"/> (empty when null) for <paramref name="id"/> and opens a sample under it.</summary>
    public static void BeginSample(int id, string? name) => Samples.Begin(id, name);

    public static void BeginSample(string? name) => Samples.Begin(name ?? string.Empty);

    public static void EndSample() => Samples.End();

    /// <summary>Every call path measured so far, depth first in the order first seen.</summary>
    public static IReadOnlyList<ProfilerRecord> Report() => Samples.Report();

    /// <summary>Forgets every measurement, the open samples and the remembered names.</summary>
    public static void Reset() => Samples.Clear();
}
