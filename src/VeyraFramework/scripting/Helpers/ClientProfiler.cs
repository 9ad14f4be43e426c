using System.Diagnostics;
using System.Globalization;

namespace VeyraFramework;

/// <summary>
/// Profiling markers for scripts. Begin and end calls nest; every sample is timed with the high-resolution clock
/// and summed per call path (a sample inside another is a separate path), so a run can be inspected through
/// <see cref="Report"/>. Each finished outermost sample is also written to the log at debug level. An end without
/// a begin is ignored. Main thread only.
/// </summary>
public static class ClientProfiler
{
    private static readonly Dictionary<int, string> sampleNames = new();
    private static readonly ProfilerSample root = new(string.Empty, null);
    private static ProfilerSample current = root;

    /// <summary>How many samples are open.</summary>
    public static int Depth { get; private set; }

    /// <summary>Opens a sample named by the name remembered for <paramref name="id"/>, or by the id itself.</summary>
    public static void BeginSample(int id) =>
        Begin(sampleNames.TryGetValue(id, out var name) ? name : id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Remembers <paramref name="name"/> (empty when null) for <paramref name="id"/> and opens a sample under it.</summary>
    public static void BeginSample(int id, string? name)
    {
        sampleNames[id] = name ?? string.Empty;
        Begin(sampleNames[id]);
    }

    public static void BeginSample(string? name) => Begin(name ?? string.Empty);

    public static void EndSample()
    {
        if (Depth == 0) return;
        var sample = current;
        long elapsed = sample.Close();
        current = sample.Parent!;
        Depth--;
        if (Depth == 0 && Log.INIT && Log.Instance.LogLevel <= Log.DEBUG)
            Log.Instance.debugFormat("[ClientProfiler] {0} {1:F3} ms", sample.Name, ToMilliseconds(elapsed));
    }

    /// <summary>Every call path measured so far, depth first in the order first seen.</summary>
    public static IReadOnlyList<ProfilerRecord> Report()
    {
        var records = new List<ProfilerRecord>();
        foreach (var child in root.Children) Collect(child, child.Name, 0, records);
        return records;
    }

    /// <summary>Forgets every measurement, the open samples and the remembered names.</summary>
    public static void Reset()
    {
        root.Clear();
        current = root;
        Depth = 0;
        sampleNames.Clear();
    }

    private static void Begin(string name)
    {
        current = current.Child(name);
        current.Open();
        Depth++;
    }

    private static void Collect(ProfilerSample sample, string path, int depth, List<ProfilerRecord> records)
    {
        records.Add(new ProfilerRecord(path, depth, sample.Calls, ToMilliseconds(sample.TotalTicks), ToMilliseconds(sample.MaxTicks)));
        foreach (var child in sample.Children) Collect(child, path + "/" + child.Name, depth + 1, records);
    }

    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
