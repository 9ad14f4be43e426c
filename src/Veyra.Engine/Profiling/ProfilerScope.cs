namespace Veyra.Engine;

/// <summary>
/// Closes the phase <see cref="Profiler.Sample"/> opened, and any markers left open inside it, when disposed:
/// <c>using var _ = Profiler.Sample("timers");</c>.
/// </summary>
public readonly struct ProfilerScope : IDisposable
{
    // The depth the phase was opened at, counted from 1; 0 when nothing was opened.
    private readonly int m_depth;

    internal ProfilerScope(int depth) => m_depth = depth;

    public void Dispose()
    {
        if (m_depth > 0) Profiler.CloseTo(m_depth);
    }
}
