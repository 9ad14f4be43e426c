/*
 * Times nested samples as a tree with a cursor: Begin moves current down to the named child and
 * starts its clock, End stops it and moves back to the parent. The same name under the same parent
 * reuses one node, so its calls add up until Clear. End takes no name and closes the innermost
 * open sample, so calls must nest. Report flattens the sums into records.
 */
using System.Diagnostics;
using System.Globalization;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The run's profiling samples behind <see cref="ClientProfiler"/>: the open samples, the summed call tree and the remembered names.</summary>
internal sealed class ProfilerSamples
{
    private readonly Dictionary<int, string> sampleNames = new();
    private readonly ProfilerSample root = new(string.Empty, null);
    private ProfilerSample current;

    public ProfilerSamples() => current = root;

    public int Depth { get; private set; }

    public void Begin(int id) =>
        Begin(sampleNames.TryGetValue(id, out var name) ? name : id.ToString(CultureInfo.InvariantCulture));

    public void Begin(int id, string? name)
    {
        sampleNames[id] = name ?? string.Empty;
        Begin(sampleNames[id]);
    }

    public void Begin(string name)
    {
        current = current.Child(name);
        current.Open();
        Depth++;
        Profiler.BeginSample(current.Name);
    }

    public void End()
    {
        // With nothing open, current is the root, which has no parent to return to.
        if (Depth == 0) return;
        Profiler.EndSample();
        var sample = current;
        long elapsed = sample.Close();
        current = sample.Parent!;
        Depth--;
        // Depth is already lowered here, so 0 means an outermost sample has just closed; nested
        // ones are only summed.
        if (Depth == 0 && Log.INIT && Log.Instance.LogLevel <= Log.DEBUG)
            Log.Instance.debugFormat("[ClientProfiler] {0} {1:F3} ms", sample.Name, ToMilliseconds(elapsed));
    }

    public IReadOnlyList<ProfilerRecord> Report()
    {
        var records = new List<ProfilerRecord>();
        foreach (var child in root.Children) Collect(child, child.Name, 0, records);
        return records;
    }

    public void Clear()
    {
        root.Clear();
        current = root;
        Depth = 0;
        sampleNames.Clear();
    }

    private static void Collect(ProfilerSample sample, string path, int depth, List<ProfilerRecord> records)
    {
        // A parent comes before its children: "Frame" at depth 0, then "Frame/Battle" at depth 1.
        records.Add(new ProfilerRecord(path, depth, sample.Calls, ToMilliseconds(sample.TotalTicks), ToMilliseconds(sample.MaxTicks)));
        foreach (var child in sample.Children) Collect(child, path + "/" + child.Name, depth + 1, records);
    }

    /// <summary>
    /// At a frequency of 10,000,000 ticks per second, 25,000 ticks give 2.5 ms.
    /// </summary>
    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
