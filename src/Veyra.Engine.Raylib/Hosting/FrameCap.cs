namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// How fast the window loop may run. A set <see cref="Application.targetFrameRate"/> caps it at that rate with vsync
/// off. Left unset (zero or less), <see cref="QualitySettings.vSyncCount"/> decides: 0 turns vsync off and leaves
/// the loop uncapped (<see cref="FramesPerSecond"/> null); 1 or more follows the display through vsync, showing each
/// frame for that many refreshes. With vsync the loop is also held to that rate, for drivers whose swap does not
/// wait (a virtual or software display) and because the swap itself waits for one refresh only.
/// </summary>
public readonly record struct FrameCap(bool VSync, double? FramesPerSecond)
{
    /// <summary>What a display that reports no refresh rate is taken to run at.</summary>
    public const int FallbackRefreshRate = 60;

    public static FrameCap For(int targetFrameRate, int vSyncCount, int displayRefreshRate)
    {
        if (targetFrameRate > 0) return new FrameCap(VSync: false, targetFrameRate);
        if (vSyncCount <= 0) return new FrameCap(VSync: false, null);
        double refreshRate = displayRefreshRate > 0 ? displayRefreshRate : FallbackRefreshRate;
        return new FrameCap(VSync: true, refreshRate / vSyncCount);
    }
}
