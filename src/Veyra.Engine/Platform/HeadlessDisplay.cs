/*
 * Keeps the requested size and full-screen flag in memory, so readers get back the last request,
 * while the list of modes stays fixed.
 */
namespace Veyra.Engine;

/// <summary>A display without a window: the size is whatever was last set.</summary>
public sealed class HeadlessDisplay : IDisplayBackend
{
    private static readonly Resolution[] s_modes = { new(1280, 720), new(1920, 1080) };

    public HeadlessDisplay(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool FullScreen { get; private set; }
    /// <summary>
    /// The last and largest mode, 1920 x 1080 at 60 Hz, even while Width and Height hold 1280 x
    /// 720.
    /// </summary>
    public Resolution CurrentResolution => s_modes[^1];
    public IReadOnlyList<Resolution> Resolutions => s_modes;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
