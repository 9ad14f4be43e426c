namespace Veyra.Engine;

/// <summary>What the engine needs from the window system. The headless display stands in when there is no window.</summary>
public interface IDisplayBackend
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }
    /// <summary>The monitor's current mode.</summary>
    Resolution CurrentResolution { get; }
    /// <summary>Full-screen modes the monitor supports, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }
    void SetResolution(int width, int height, bool fullScreen);
}
