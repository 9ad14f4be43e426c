namespace Veyra.Engine;

/// <summary>A clock that only moves when told to: the runtime advances it by each frame's time.</summary>
public sealed class SteppedClock : IClock
{
    public double RealTime { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        RealTime += seconds;
    }
}
