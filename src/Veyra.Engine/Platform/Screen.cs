namespace Veyra.Engine;

/// <summary>The screen the game draws on.</summary>
public static class Screen
{
    private static IDisplayBackend s_display = new HeadlessDisplay();

    /// <summary>The window system behind the screen; the headless display when there is no window.</summary>
    public static IDisplayBackend Backend
    {
        get => s_display;
        set => s_display = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int width => s_display.Width;

    public static int height => s_display.Height;

    public static bool fullScreen
    {
        get => s_display.FullScreen;
        set => s_display.SetResolution(width, height, value);
    }

    public static Resolution currentResolution => s_display.CurrentResolution;

    public static Resolution[] resolutions => s_display.Resolutions.ToArray();

    public static float dpi { get; set; } = 96f;

    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public static bool autorotateToPortrait { get; set; } = true;

    public static bool autorotateToPortraitUpsideDown { get; set; } = true;

    public static bool autorotateToLandscapeLeft { get; set; } = true;

    public static bool autorotateToLandscapeRight { get; set; } = true;

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The resolution must be positive.");
        s_display.SetResolution(width, height, fullscreen);
    }
}
