namespace Veyra.Engine;

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double m_until = -1;

    public WaitForSecondsRealtime(float seconds) => waitTime = seconds;

    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            double now = Time.realtimeSinceStartupAsDouble;
            if (m_until < 0) m_until = now + waitTime;
            if (now + 1e-9 < m_until) return true;
            m_until = -1; // ready for reuse
            return false;
        }
    }
}
