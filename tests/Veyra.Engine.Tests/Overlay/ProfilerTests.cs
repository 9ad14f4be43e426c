/*
 * Runs small scripts of profiler calls inside a behaviour's Update and compares what a sink
 * receives for each frame. Run turns a script into calls, Sampler puts them in the update phase,
 * and FrameRecorder flattens every finished frame into one line of text. The profiler's state is
 * reached through static members, so a test sets Sampler.Work and the enabled flag before it steps
 * the engine. Other tests cover the cost when recording is off, the bounded history and the
 * overlay's switch.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Overlay;

/// <summary>What the profiler records of a frame: nested phases and markers, counters, history, and nothing when off.</summary>
public sealed class ProfilerTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    private readonly FrameRecorder m_sink = new();

    public ProfilerTests() => Profiler.AddSink(m_sink);

    public void Dispose() => m_engine.Dispose();

    private sealed class FrameRecorder : IProfilerSink
    {
        public List<string> Frames { get; } = new();

        /// <summary>
        /// The spans are copied into arrays so that the events can be sorted by start. A frame
        /// becomes "depth:name" entries, a bar, then "name=value" counters, such as "0:update 1:a |
        /// c=2". Allocated bytes are left out because their amount is not fixed by the script.
        /// </summary>
        public void WriteFrame(long frame, long start, long end, ReadOnlySpan<ProfilerEvent> events, ReadOnlySpan<ProfilerCounter> counters)
        {
            var ordered = events.ToArray();
            Profiler.SortByStart(ordered);
            // Every event must lie within its frame and must not end before it starts.
            Assert.All(ordered, e => Assert.True(e.Start >= start && e.End <= end && e.End >= e.Start, e.Name));
            Frames.Add(string.Join(" ", ordered.Where(e => !IsEnginePhase(e)).Select(e => $"{e.Depth}:{e.Name}")) +
                       " | " + string.Join(" ", counters.ToArray().Where(c => c.Name != ProfilerCounters.AllocatedBytes).Select(c => $"{c.Name}={c.Value}")));
        }

        // The engine's own phases are in every frame; the cases are about what runs inside "update".
        private static bool IsEnginePhase(ProfilerEvent e) => e.Depth == 0 && e.Name != ProfilerPhases.Update;
    }

    private sealed class Sampler : Behaviour
    {
        /// <summary>
        /// Static, so the test can set it without holding the component. It stays set until the
        /// next test assigns its own.
        /// </summary>
        public static Action? Work;

        protected internal override void Update() => Work?.Invoke();
    }

    /// <summary>
    /// Script, then the expected line for each frame. Counting adds up, so two counts of c give 2,
    /// while setting replaces, so d ends at 9. A frame with no counters still ends in the bar and a
    /// space.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "begin a; begin b; end; end", "0:update 1:a 2:b | " },
        // A marker left open is closed with the phase it was opened in.
        { "begin a; begin b; end", "0:update 1:a 2:b | " },
        // An end with no marker open leaves the phase alone.
        { "end; end; begin a; end", "0:update 1:a | " },
        { "begin a; end; begin b; end; count c; count c; set d 7; set d 9", "0:update 1:a 1:b | c=2 d=9" },
        { "scope s; begin a", "0:update 1:s 2:a | " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_records_its_phases_markers_and_counters_nested_as_they_ran(string work, string expected)
    {
        new GameObject("Sampler").AddComponent<Sampler>();
        Sampler.Work = () => Run(work);
        Profiler.enabled = true;
        // Three steps hand the sink two finished frames, and the history holds the same number.
        m_engine.Step(3);

        Assert.Equal(2, m_sink.Frames.Count);
        Assert.All(m_sink.Frames, frame => Assert.Equal(expected, frame));
        Assert.Equal(2, Profiler.HistoryCount);
        // The recorder filters this phase out of its lines, so it is looked up in the raw events
        // of the last frame.
        Assert.Contains(Profiler.LastFrameEvents.ToArray(), e => e.Name == ProfilerPhases.Layout && e.Depth == 0);
    }

    [Fact]
    public void Off_it_records_nothing_and_allocates_nothing()
    {
        new GameObject("Sampler").AddComponent<Sampler>();
        // A static lambda captures nothing, so the delegate brings no closure of its own into the
        // measurement.
        Sampler.Work = static () =>
        {
            Profiler.BeginSample("a");
            using (Profiler.Sample("b")) Profiler.Count("c");
            Profiler.EndSample();
        };
        // These steps run the work with the profiler off before measuring, so first-call costs are
        // already paid.
        m_engine.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly, not through a step, so the count covers the profiler calls and not the
        // rest of an engine frame.
        Sampler.Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(m_sink.Frames);
        Assert.Equal(0, Profiler.HistoryCount);
    }

    [Fact]
    public void The_history_keeps_the_last_frames_and_the_overlay_turns_recording_on_and_off()
    {
        var overlay = ProfilerOverlay.Install();
        overlay.Toggle();
        Assert.True(Profiler.enabled);
        // Ten frames more than the history holds, so the oldest have to be dropped.
        m_engine.Step(Profiler.HistoryFrames + 10);

        Assert.Equal(Profiler.HistoryFrames, Profiler.HistoryCount);
        // HistoryFrames is one past the last valid index even when the history is full.
        Assert.Throws<ArgumentOutOfRangeException>(() => Profiler.FrameMilliseconds(Profiler.HistoryFrames));
        Assert.Contains(overlay.lines, l => l.StartsWith("  " + ProfilerPhases.Update, StringComparison.Ordinal) || l.StartsWith(ProfilerPhases.Update + " ", StringComparison.Ordinal));
        Assert.Contains(overlay.lines, l => l.StartsWith(ProfilerCounters.AllocatedBytes, StringComparison.Ordinal));

        overlay.Toggle();
        Assert.False(Profiler.enabled);
        Assert.Empty(overlay.lines);

        // A trace that turned recording on keeps it on when the overlay closes.
        Profiler.enabled = true;
        // Opens the overlay, and the next call closes it; recording was on beforehand and has to
        // outlast both.
        overlay.Toggle();
        overlay.Toggle();
        Assert.True(Profiler.enabled);
    }

    /// <summary>
    /// Steps are separated by "; " and their words by spaces. Scopes stay open until the script
    /// ends, so in "scope s; begin a" the marker a lies inside s and is still open when s is
    /// disposed.
    /// </summary>
    private static void Run(string work)
    {
        // A stack, so the scope opened last is closed first.
        var scopes = new Stack<ProfilerScope>();
        foreach (var step in work.Split("; "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "begin": Profiler.BeginSample(parts[1]); break;
                case "end": Profiler.EndSample(); break;
                case "count": Profiler.Count(parts[1]); break;
                case "set": Profiler.SetCounter(parts[1], double.Parse(parts[2])); break;
                case "scope": scopes.Push(Profiler.Sample(parts[1])); break;
            }
        }
        while (scopes.Count > 0) scopes.Pop().Dispose();
    }
}
