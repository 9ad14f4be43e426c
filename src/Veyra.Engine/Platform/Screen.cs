/*
 * Forwards size, full-screen and mode access to the current runtime's display, looked up on each
 * use, so a replaced backend takes effect at once. The other settings are static values held here
 * and are not passed to the display.
 */
namespace Veyra.Engine;

/// <summary>The screen the game draws on.</summary>
public static class Screen
{
    // The window system behind the screen: the platform's display.
    private static IDisplayBackend Display => EngineRuntime.Require().Platform.Display;

    public static int width => Display.Width;

    public static int height => Display.Height;

    public static bool fullScreen
    {
        get => Display.FullScreen;
        // Hands the current size back with the new flag, so 1280 x 720 stays 1280 x 720.
        set => Display.SetResolution(width, height, value);
    }

    public static Resolution currentResolution => Display.CurrentResolution;

    /// <summary>
    /// Builds a new array on each read, so callers should keep the result rather than read it in a
    /// loop.
    /// </summary>
    public static Resolution[] resolutions => Display.Resolutions.ToArray();

    public static float dpi { get; set; } = 96f;

    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public static bool autorotateToPortrait { get; set; } = true;

    public static bool autorotateToPortraitUpsideDown { get; set; } = true;

    public static bool autorotateToLandscapeLeft { get; set; } = true;

    public static bool autorotateToLandscapeRight { get; set; } = true;

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        // Throws before the display is reached, so a zero or negative size leaves the current one
        // in place.
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The resolution must be positive.");
        Display.SetResolution(width, height, fullscreen);
    }
}
