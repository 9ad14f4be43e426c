/*
 * Presses keys in a live player window and compares the screenshots the player saves. The first
 * picture is taken before F3 and the second after it, so whatever differs between them is what F3
 * added. WaitForFile bridges the gap between key press and file, and ShareDiffering turns two
 * pictures into a fraction for one rectangle.
 */
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>The developer keys in a real window: F12 saves numbered screenshots, F3 shows the profiler where it draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeveloperKeysWindowTests
{
    [InputWindowFact]
    public void F12_saves_the_frame_and_F3_shows_the_profiler_over_the_top_left_of_it()
    {
        using var screen = ScriptedPlayerWindow.Start("VeyraFramework.Log.Instance:info('screen ready')");
        string folder = Path.Combine(screen.DataPath, "Screenshots");
        var pause = TimeSpan.FromSeconds(0.75);

        Xdotool.Keys(screen.Window, pause, "F12");
        string plain = WaitForFile(Path.Combine(folder, "screenshot-0001.png"));
        // F3 must come before F12, or the second picture would show no profiler.
        Xdotool.Keys(screen.Window, pause, "F3", "F12");
        string profiled = WaitForFile(Path.Combine(folder, "screenshot-0002.png"));

        Rl.Image a = RaylibApi.LoadImage(plain), b = RaylibApi.LoadImage(profiled);
        try
        {
            Assert.Equal((640, 360), (b.Width, b.Height));
            // The graph and the phase lines sit in the top-left; the rest of the window is the same splash.
            Assert.InRange(ShareDiffering(a, b, 10, 40, 480, 100), 0.5, 1.0);
            // A control area in the lower right: of its 100 x 60 = 6000 pixels at most 120 may
            // differ.
            Assert.InRange(ShareDiffering(a, b, 540, 300, 100, 60), 0.0, 0.02);
        }
        finally
        {
            RaylibApi.UnloadImage(a);
            RaylibApi.UnloadImage(b);
        }
    }

    /// <summary>
    /// Looks for the file ten times a second and fails the test after 15 seconds, naming the path,
    /// so a missing screenshot cannot hang the run.
    /// </summary>
    private static string WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(path))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} was never written.");
            Thread.Sleep(100);
        }
        return path;
    }

    /// <summary>
    /// Returns the differing share of a rectangle from 0 to 1. The rectangle must not be empty and
    /// must lie inside both images.
    /// </summary>
    private static double ShareDiffering(Rl.Image a, Rl.Image b, int x0, int y0, int width, int height)
    {
        int differing = 0;
        for (int y = y0; y < y0 + height; y++)
        for (int x = x0; x < x0 + width; x++)
        {
            Rl.Color p = RaylibApi.GetImageColor(a, x, y), q = RaylibApi.GetImageColor(b, x, y);
            // The three channel differences are added up: 10 + 10 + 10 = 30 still counts as equal,
            // 11 + 10 + 10 = 31 does not.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) differing++;
        }
        return (double)differing / (width * height);
    }
}
