using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>The display backend of an open Raylib window.</summary>
public sealed class RaylibDisplay : IDisplayBackend
{
    // Raylib does not expose the monitor's mode list, so full-screen choices are the usual sizes that fit the monitor.
    private static readonly (int Width, int Height)[] s_commonSizes =
    {
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900),
        (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    public int Width => RaylibApi.GetScreenWidth();
    public int Height => RaylibApi.GetScreenHeight();
    public bool FullScreen => RaylibApi.IsWindowFullscreen();

    public Resolution CurrentResolution
    {
        get
        {
            int monitor = RaylibApi.GetCurrentMonitor();
            return new Resolution(
                RaylibApi.GetMonitorWidth(monitor),
                RaylibApi.GetMonitorHeight(monitor),
                RaylibApi.GetMonitorRefreshRate(monitor));
        }
    }

    public IReadOnlyList<Resolution> Resolutions => ModesFittingMonitor(CurrentResolution);

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Resolution must be positive, got {width} x {height}.");
        if (fullScreen == FullScreen)
        {
            RaylibApi.SetWindowSize(width, height);
            return;
        }
        // Raylib's full-screen switch takes the window's size as the video mode, so resize first when entering
        // and after leaving.
        if (fullScreen)
        {
            RaylibApi.SetWindowSize(width, height);
            RaylibApi.ToggleFullscreen();
        }
        else
        {
            RaylibApi.ToggleFullscreen();
            RaylibApi.SetWindowSize(width, height);
        }
    }

    private static IReadOnlyList<Resolution> ModesFittingMonitor(Resolution monitor)
    {
        return s_commonSizes
            .Where(size => size.Width <= monitor.width && size.Height <= monitor.height)
            .Select(size => new Resolution(size.Width, size.Height, monitor.refreshRate))
            .Append(monitor)
            .Distinct()
            .OrderBy(mode => mode.width * mode.height)
            .ThenBy(mode => mode.width)
            .ToArray();
    }
}
