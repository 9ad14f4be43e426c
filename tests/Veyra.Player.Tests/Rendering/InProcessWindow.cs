using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.Raylib.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>Tests that open a window in the test process itself; they share Raylib's one window, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}

/// <summary>
/// A 320 x 240 window with a running engine whose platform renders and reads back through the window; textures
/// drawn by blits are uploaded by the renderer as they come.
/// </summary>
public sealed class RenderingWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly TempFolder m_temp = new();
    private readonly RaylibWindowHost m_host;

    public RenderingWindow()
    {
        m_host = OpenWindow();
        var platform = new EnginePlatform { Display = m_host.Display, ImageEncoder = new RaylibImageEncoder() };
        Rendering = RaylibPlatform.AddWindowRendering(platform, Raylib_cs.Color.Black);
        Runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = m_temp.Combine("data"),
            ContentPath = System.IO.Directory.CreateDirectory(m_temp.Combine("content")).FullName,
            Platform = platform,
        });
        // Pixel reads come from the active render texture; one a test before left active is not this run's.
        RenderTexture.active = null;
    }

    public EngineRuntime Runtime { get; }

    // A display shared with other test runs now and then refuses a new window for a moment; a second try after a
    // pause gets one, so a busy machine does not fail a rendering test that has nothing to do with it.
    private static RaylibWindowHost OpenWindow()
    {
        var options = new WindowOptions { Width = Width, Height = Height, Title = "rendering tests" };
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return RaylibWindowHost.Open(options);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                Thread.Sleep(250 * attempt);
            }
        }
    }

    public RaylibRenderBackend Rendering { get; }

    public string DataPath => m_temp.Combine("data");

    /// <summary>Runs <paramref name="draw"/> inside one drawn frame (pixels read back in it see the frame).</summary>
    public void Frame(Action draw)
    {
        RaylibApi.BeginDrawing();
        try
        {
            draw();
        }
        finally
        {
            RaylibApi.EndDrawing();
        }
    }

    /// <summary>The pixel at (x, y) from the bottom-left of <see cref="RenderTexture.active"/> or the screen.</summary>
    public static Color32 PixelAt(int x, int y)
    {
        var texture = new Texture2D(1, 1);
        texture.ReadPixels(new Rect(x, y, 1, 1), 0, 0);
        return texture.GetPixel32(0, 0);
    }

    public static void Near(Color32 expected, Color32 actual, int tolerance = 2) =>
        Assert.True(Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance
            && Math.Abs(expected.b - actual.b) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        // The runtime releases its renderer with it, while the window is still open.
        Runtime.Dispose();
        m_host.Dispose();
        m_temp.Dispose();
    }
}
