namespace Veyra.Engine;

/// <summary>The frame clock of one runtime: scaled and unscaled frame time, the fixed step and its accumulator.</summary>
internal sealed class TimeState
{
    private readonly IClock m_clock;
    private readonly double m_clockStart;
    private double m_fixedAccumulator;

    public TimeState(IClock clock)
    {
        m_clock = clock;
        m_clockStart = clock.RealTime;
    }

    public IClock Clock => m_clock;
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public double SceneLoadTime { get; set; }
    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; set; }
    public double RealTimeSinceStartup => m_clock.RealTime - m_clockStart;

    public void BeginFrame(float unscaledDeltaTime)
    {
        // Counting at the start of the frame lets a routine that waited for "the next frame" before the first frame resume in it.
        FrameCount++;
        if (m_clock is SteppedClock stepped) stepped.Advance(unscaledDeltaTime);
        float clamped = Math.Clamp(unscaledDeltaTime, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * TimeScale;
        UnscaledTime += clamped;
        GameTime += DeltaTime;
        m_fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has gathered.</summary>
    public bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps float rounding (0.02 steps from 1/60 frames) from dropping a step.
        if (FixedDeltaTime <= 0f || m_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        m_fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

}
