using System.Diagnostics;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// Holds a loop to a frame rate by sleeping out what is left of each frame; it never spins. Frames are due on a
/// fixed grid, so a frame that wakes a little early or late is made up by the next and the rate holds on average;
/// after a stall (longer than a frame) the grid starts again from now rather than rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    private long m_due;
    private double m_framesPerSecond;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>.</summary>
    public void Wait(double framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        long period = (long)(Stopwatch.Frequency / framesPerSecond);
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond != m_framesPerSecond || now - m_due > period)
        {
            m_framesPerSecond = framesPerSecond;
            m_due = now;
        }
        m_due += period;
        long ahead = m_due - now;
        if (ahead <= 0) return;
        // Whole milliseconds only: the sleep may wake up to one early, and the grid gives that back next frame.
        int milliseconds = (int)(ahead * 1000 / Stopwatch.Frequency);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }
}
