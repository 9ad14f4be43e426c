using System.Diagnostics;

namespace VeyraFramework;

/// <summary>One node of the profiler's call tree: a sample name under its parent sample, with its calls and times summed.</summary>
internal sealed class ProfilerSample(string name, ProfilerSample? parent)
{
    private readonly Dictionary<string, ProfilerSample> childrenByName = new();
    private readonly List<ProfilerSample> children = new();
    private long openedAt;

    public string Name { get; } = name;

    public ProfilerSample? Parent { get; } = parent;

    public IReadOnlyList<ProfilerSample> Children => children;

    public int Calls { get; private set; }

    public long TotalTicks { get; private set; }

    public long MaxTicks { get; private set; }

    /// <summary>The child sample of that name, created on its first use; later uses allocate nothing.</summary>
    public ProfilerSample Child(string childName)
    {
        if (!childrenByName.TryGetValue(childName, out var child))
        {
            child = new ProfilerSample(childName, this);
            childrenByName.Add(childName, child);
            children.Add(child);
        }
        return child;
    }

    // A node is a path in the tree, and a path is open at most once at a time, so one start time suffices.
    public void Open() => openedAt = Stopwatch.GetTimestamp();

    /// <summary>Closes the open call and returns its length in timestamp ticks.</summary>
    public long Close()
    {
        long elapsed = Stopwatch.GetTimestamp() - openedAt;
        Calls++;
        TotalTicks += elapsed;
        if (elapsed > MaxTicks) MaxTicks = elapsed;
        return elapsed;
    }

    public void Clear()
    {
        childrenByName.Clear();
        children.Clear();
    }
}
