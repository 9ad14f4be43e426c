namespace Veyra.Engine;

/// <summary>Rendering quality the game can choose at run time.</summary>
public static class QualitySettings
{
    /// <summary>The most display refreshes one frame may wait for.</summary>
    public const int MaxVSyncCount = 4;

    private static int s_vSyncCount = 1;

    /// <summary>
    /// How many display refreshes the window shows each frame for: 1 (the default) every refresh, 2 every second one,
    /// and so on up to <see cref="MaxVSyncCount"/>; 0 turns vsync off, so the loop runs as fast as it can unless
    /// <see cref="Application.targetFrameRate"/> is set. A set target frame rate takes precedence. Values outside
    /// 0 to 4 are clamped. The headless player ignores it.
    /// </summary>
    public static int vSyncCount
    {
        get => s_vSyncCount;
        set => s_vSyncCount = Math.Clamp(value, 0, MaxVSyncCount);
    }

    // A new run starts from the default, like the other per-run settings.
    internal static void Reset() => s_vSyncCount = 1;
}
