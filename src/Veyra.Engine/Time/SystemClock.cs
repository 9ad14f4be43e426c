/*
 * Reads a Stopwatch started at construction, so changing the system's time leaves it unaffected.
 */
using System.Diagnostics;

namespace Veyra.Engine;

/// <summary>Wall-clock time since construction.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch m_watch = Stopwatch.StartNew();

    public double RealTime => m_watch.Elapsed.TotalSeconds;
}
