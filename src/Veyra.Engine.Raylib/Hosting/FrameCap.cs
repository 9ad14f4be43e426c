namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// How fast the window loop may run: a set <see cref="Application.targetFrameRate"/> caps it at that rate with vsync
/// off; left unset (zero or less) the loop follows the display through vsync, and is also held to the display's rate
/// for drivers whose swap does not wait (a virtual or software display), so it never runs flat out.
/// </summary>
public readonly record struct FrameCap(bool VSync, double FramesPerSecond)
{
    /// <summary>What a display that reports no refresh rate is taken to run at.</summary>
    public const int FallbackRefreshRate = 60;

    public static FrameCap For(int targetFrameRate, int displayRefreshRate) =>
        targetFrameRate > 0
            ? new FrameCap(VSync: false, targetFrameRate)
            : new FrameCap(VSync: true, displayRefreshRate > 0 ? displayRefreshRate : FallbackRefreshRate);
}
