namespace Veyra.Engine;

/// <summary>Hears each recorded frame (a trace file, for example). Called on the main thread; copy what is kept.</summary>
public interface IProfilerSink
{
    /// <param name="frame">The frame's number.</param>
    /// <param name="start">Its start on the <see cref="Profiler"/> clock.</param>
    /// <param name="end">Its end.</param>
    /// <param name="events">Its timed pieces, in the order they began.</param>
    /// <param name="counters">Its counters.</param>
    void WriteFrame(long frame, long start, long end, ReadOnlySpan<ProfilerEvent> events, ReadOnlySpan<ProfilerCounter> counters);
}
