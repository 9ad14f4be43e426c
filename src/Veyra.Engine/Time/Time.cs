/*
 * Forwards to the TimeState of the runtime that EngineRuntime.Require returns, and holds no state
 * itself. TimeState.BeginFrame moves the frame values once per frame. While InFixedStep is set,
 * deltaTime, time and timeAsDouble give the fixed-step values instead.
 */
namespace Veyra.Engine;

/// <summary>The running frame's clock, in seconds.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Require().Clock;

    /// <summary>Scaled time of this frame; inside a fixed tick, the fixed step.</summary>
    public static float deltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    /// <summary>
    /// Clamped to 0..maximumDeltaTime: at the default cap of 1/3, a 0.5 s frame reports about
    /// 0.333.
    /// </summary>
    public static float unscaledDeltaTime => State.UnscaledDeltaTime;

    public static float smoothDeltaTime => State.DeltaTime;

    public static float fixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public static float fixedUnscaledDeltaTime => State.FixedDeltaTime;

    public static float maximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public static float timeScale
    {
        get => State.TimeScale;
        // Zero is allowed and freezes game time, so no new fixed steps gather; a change takes
        // effect at the next BeginFrame.
        set => State.TimeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Scaled game time since start-up.</summary>
    public static float time => (float)(State.InFixedStep ? State.FixedTime : State.GameTime);

    public static double timeAsDouble => State.InFixedStep ? State.FixedTime : State.GameTime;

    public static float unscaledTime => (float)State.UnscaledTime;

    public static float fixedTime => (float)State.FixedTime;

    /// <summary>
    /// Read from the clock at each call, without the scale or the frame cap.
    /// </summary>
    public static float realtimeSinceStartup => (float)State.RealTimeSinceStartup;

    public static double realtimeSinceStartupAsDouble => State.RealTimeSinceStartup;

    public static float timeSinceLevelLoad => (float)(State.GameTime - State.SceneLoadTime);

    public static int frameCount => State.FrameCount;

    public static bool inFixedTimeStep => State.InFixedStep;
}
