using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using Veyra.Engine;

namespace Veyra.Player;

/// <summary>
/// Writes the profiler's frames to a file in the Trace Event JSON format (Perfetto and Chrome's tracing view open
/// it): each frame, phase and marker as a complete event, each counter as a counter event, times in microseconds
/// from the first frame. The main thread only copies a frame; a thread of its own writes the file. The file is made
/// when the writer is, so a path that cannot be written fails at once.
/// </summary>
public sealed class TraceFileWriter : IProfilerSink, IDisposable
{
    private readonly BlockingCollection<FrameCopy> m_frames = new(boundedCapacity: 600);
    private readonly FileStream m_file;
    private readonly Utf8JsonWriter m_json;
    private readonly Thread m_thread;
    private long m_origin = -1;
    private long m_dropped;
    private bool m_disposed;

    public TraceFileWriter(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        m_file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        m_json = new Utf8JsonWriter(m_file);
        m_json.WriteStartObject();
        m_json.WriteString("displayTimeUnit", "ms");
        m_json.WriteStartArray("traceEvents");
        WriteThreadName();
        m_thread = new Thread(WriteFrames) { IsBackground = true, Name = "trace writer" };
        m_thread.Start();
    }

    public void WriteFrame(long frame, long start, long end, ReadOnlySpan<ProfilerEvent> events, ReadOnlySpan<ProfilerCounter> counters)
    {
        if (m_disposed) return;
        if (m_origin < 0) m_origin = start;
        var copy = new FrameCopy(frame, start, end, ArrayPool<ProfilerEvent>.Shared.Rent(events.Length), events.Length,
            ArrayPool<ProfilerCounter>.Shared.Rent(counters.Length), counters.Length);
        events.CopyTo(copy.Events);
        counters.CopyTo(copy.Counters);
        // A disk slower than the game loses frames rather than holding the frame loop.
        if (m_frames.TryAdd(copy)) return;
        ArrayPool<ProfilerEvent>.Shared.Return(copy.Events);
        ArrayPool<ProfilerCounter>.Shared.Return(copy.Counters);
        m_dropped++;
    }

    /// <summary>Writes what is queued and closes the file as a complete JSON document.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_frames.CompleteAdding();
        m_thread.Join();
        m_json.WriteEndArray();
        m_json.WriteEndObject();
        m_json.Dispose();
        m_file.Dispose();
        m_frames.Dispose();
        if (m_dropped > 0) Console.Error.WriteLine($"The trace lost {m_dropped} frames: they came faster than the disk took them.");
    }

    private void WriteFrames()
    {
        foreach (var frame in m_frames.GetConsumingEnumerable())
        {
            Write(frame);
            ArrayPool<ProfilerEvent>.Shared.Return(frame.Events);
            ArrayPool<ProfilerCounter>.Shared.Return(frame.Counters);
        }
    }

    private void Write(FrameCopy frame)
    {
        WriteComplete("frame " + frame.Number, frame.Start, frame.End);
        var events = frame.Events.AsSpan(0, frame.EventCount);
        Profiler.SortByStart(events);
        foreach (var e in events) WriteComplete(e.Name, e.Start, e.End);
        for (int i = 0; i < frame.CounterCount; i++)
        {
            var counter = frame.Counters[i];
            m_json.WriteStartObject();
            m_json.WriteString("name", counter.Name);
            m_json.WriteString("ph", "C");
            m_json.WriteNumber("ts", Microseconds(frame.End));
            m_json.WriteNumber("pid", 1);
            m_json.WriteStartObject("args");
            m_json.WriteNumber("value", counter.Value);
            m_json.WriteEndObject();
            m_json.WriteEndObject();
        }
    }

    private void WriteComplete(string name, long start, long end)
    {
        m_json.WriteStartObject();
        m_json.WriteString("name", name);
        m_json.WriteString("ph", "X");
        m_json.WriteNumber("ts", Microseconds(start));
        m_json.WriteNumber("dur", (end - start) * 1e6 / Profiler.Frequency);
        m_json.WriteNumber("pid", 1);
        m_json.WriteNumber("tid", 1);
        m_json.WriteEndObject();
    }

    private void WriteThreadName()
    {
        m_json.WriteStartObject();
        m_json.WriteString("name", "thread_name");
        m_json.WriteString("ph", "M");
        m_json.WriteNumber("pid", 1);
        m_json.WriteNumber("tid", 1);
        m_json.WriteStartObject("args");
        m_json.WriteString("name", "main");
        m_json.WriteEndObject();
        m_json.WriteEndObject();
    }

    private double Microseconds(long ticks) => (ticks - m_origin) * 1e6 / Profiler.Frequency;

    private sealed record FrameCopy(long Number, long Start, long End, ProfilerEvent[] Events, int EventCount, ProfilerCounter[] Counters, int CounterCount);
}
