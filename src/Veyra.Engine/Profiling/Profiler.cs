using System.Diagnostics;

namespace Veyra.Engine;

/// <summary>
/// Times the parts of each frame while <see cref="enabled"/>: the engine's phases, the framework's managers and the
/// samples scripts and host code open with <see cref="BeginSample"/> (nested). Each frame runs from one
/// <see cref="EngineRuntime.Step"/> to the next, so it includes the window's present. It keeps the frame times of the
/// last <see cref="HistoryFrames"/> frames and the last finished frame's events and counters, and hands every
/// finished frame to its sinks. Disabled, a sample costs one test. Main thread only.
/// </summary>
public static class Profiler
{
    public const int HistoryFrames = 240;

    private const int MaxDepth = 64;

    private static readonly float[] s_frameMilliseconds = new float[HistoryFrames];
    private static readonly (string Name, long Start, bool Marker)[] s_open = new (string, long, bool)[MaxDepth];
    private static readonly List<IProfilerSink> s_sinks = new();
    private static readonly Comparison<ProfilerEvent> s_startOrder = static (a, b) =>
        a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Depth.CompareTo(b.Depth);
    private static ProfilerEvent[] s_events = new ProfilerEvent[256];
    private static ProfilerEvent[] s_lastEvents = new ProfilerEvent[256];
    private static ProfilerCounter[] s_counters = new ProfilerCounter[8];
    private static ProfilerCounter[] s_lastCounters = new ProfilerCounter[8];
    private static int s_eventCount, s_lastEventCount, s_counterCount, s_lastCounterCount;
    private static int s_depth;
    private static int s_historyNext, s_historyCount;
    private static long s_frameStart, s_frameNumber;
    private static long s_allocatedAtFrameStart;
    private static bool s_inFrame;

    /// <summary>Whether frames are recorded (the profiler overlay or a trace turns it on).</summary>
    public static bool enabled { get; set; }

    /// <summary>The clock's ticks per second (<see cref="ProfilerEvent"/> times are in these ticks).</summary>
    public static long Frequency => Stopwatch.Frequency;

    /// <summary>How many frames <see cref="FrameMilliseconds"/> holds, at most <see cref="HistoryFrames"/>.</summary>
    public static int HistoryCount => s_historyCount;

    /// <summary>The last finished frame's events, in the order they began.</summary>
    public static ReadOnlySpan<ProfilerEvent> LastFrameEvents => s_lastEvents.AsSpan(0, s_lastEventCount);

    /// <summary>The last finished frame's counters.</summary>
    public static ReadOnlySpan<ProfilerCounter> LastFrameCounters => s_lastCounters.AsSpan(0, s_lastCounterCount);

    /// <summary>The time of the frame <paramref name="age"/> frames back (0: the last finished one), in milliseconds.</summary>
    public static float FrameMilliseconds(int age)
    {
        if ((uint)age >= (uint)s_historyCount) throw new ArgumentOutOfRangeException(nameof(age));
        return s_frameMilliseconds[(s_historyNext - 1 - age + HistoryFrames) % HistoryFrames];
    }

    public static void AddSink(IProfilerSink sink) => s_sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    public static void RemoveSink(IProfilerSink sink) => s_sinks.Remove(sink);

    /// <summary>
    /// Opens a marker (scripts' and host code's samples); <see cref="EndSample"/> closes the innermost. A phase that
    /// ends closes the markers left open inside it.
    /// </summary>
    public static void BeginSample(string name)
    {
        if (enabled && s_inFrame) Open(name, marker: true);
    }

    /// <summary>Closes the innermost open marker; nothing when the innermost open sample is a phase (or none is open).</summary>
    public static void EndSample()
    {
        if (!enabled || s_depth == 0 || (s_depth <= MaxDepth && !s_open[s_depth - 1].Marker)) return;
        Close();
    }

    /// <summary>Opens a phase that the returned scope closes, with the markers left open inside it.</summary>
    public static ProfilerScope Sample(string name)
    {
        if (!enabled || !s_inFrame) return default;
        Open(name, marker: false);
        return new ProfilerScope(s_depth);
    }

    internal static void CloseTo(int depth)
    {
        while (s_depth >= depth && s_depth > 0) Close();
    }

    private static void Open(string name, bool marker)
    {
        // Past the deepest nesting kept, samples are counted but not timed, so opening and closing still pair up.
        if (s_depth < MaxDepth) s_open[s_depth] = (name ?? string.Empty, Stopwatch.GetTimestamp(), marker);
        s_depth++;
    }

    private static void Close()
    {
        s_depth--;
        if (s_depth >= MaxDepth) return;
        var (name, start, _) = s_open[s_depth];
        if (s_eventCount == s_events.Length) Array.Resize(ref s_events, s_events.Length * 2);
        s_events[s_eventCount++] = new ProfilerEvent(name, start, Stopwatch.GetTimestamp(), s_depth);
    }

    /// <summary>Sets a counter of the frame being recorded.</summary>
    public static void SetCounter(string name, double value)
    {
        if (!enabled) return;
        Counter(name).Value = value;
    }

    /// <summary>Adds to a counter of the frame being recorded.</summary>
    public static void Count(string name, double amount = 1)
    {
        if (!enabled) return;
        Counter(name).Value += amount;
    }

    /// <summary>Ends the frame being recorded, if any, and begins the next; the runtime calls it as each frame starts.</summary>
    internal static void NextFrame()
    {
        if (s_inFrame) FinishFrame();
        s_inFrame = enabled;
        if (!s_inFrame)
        {
            s_depth = s_eventCount = s_counterCount = 0;
            return;
        }
        s_frameStart = Stopwatch.GetTimestamp();
        s_allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        s_frameNumber++;
    }

    /// <summary>Forgets everything recorded and every sink; for a runtime that stops.</summary>
    internal static void Reset()
    {
        enabled = false;
        s_sinks.Clear();
        s_inFrame = false;
        s_depth = s_eventCount = s_lastEventCount = s_counterCount = s_lastCounterCount = 0;
        s_historyNext = s_historyCount = 0;
        s_frameNumber = 0;
    }

    private static void FinishFrame()
    {
        long end = Stopwatch.GetTimestamp();
        Counter(ProfilerCounters.AllocatedBytes).Value = GC.GetAllocatedBytesForCurrentThread() - s_allocatedAtFrameStart;
        // Samples left open carry on into the next frame; the frame keeps those that ended in it.
        foreach (var sink in s_sinks)
            sink.WriteFrame(s_frameNumber, s_frameStart, end, s_events.AsSpan(0, s_eventCount), s_counters.AsSpan(0, s_counterCount));
        s_frameMilliseconds[s_historyNext] = (float)((end - s_frameStart) * 1000.0 / Stopwatch.Frequency);
        s_historyNext = (s_historyNext + 1) % HistoryFrames;
        s_historyCount = Math.Min(s_historyCount + 1, HistoryFrames);
        (s_events, s_lastEvents) = (s_lastEvents, s_events);
        (s_counters, s_lastCounters) = (s_lastCounters, s_counters);
        (s_lastEventCount, s_lastCounterCount) = (s_eventCount, s_counterCount);
        s_eventCount = s_counterCount = 0;
        if (s_lastEvents.Length > s_events.Length) Array.Resize(ref s_events, s_lastEvents.Length);
    }

    /// <summary>Sorts recorded events as they began (they are recorded as they end, inner ones first).</summary>
    public static void SortByStart(Span<ProfilerEvent> events) => events.Sort(s_startOrder);

    private static ref ProfilerCounter Counter(string name)
    {
        for (int i = 0; i < s_counterCount; i++)
            if (s_counters[i].Name == name) return ref s_counters[i];
        if (s_counterCount == s_counters.Length) Array.Resize(ref s_counters, s_counters.Length * 2);
        s_counters[s_counterCount] = new ProfilerCounter(name, 0);
        return ref s_counters[s_counterCount++];
    }
}
