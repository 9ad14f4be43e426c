using Veyra.Engine;
using Veyra.Engine.Raylib;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>Tests that open a window in the test process itself; they share Raylib's one window, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}

/// <summary>
/// A 320 x 240 window with a running engine and the Raylib rendering installed; textures drawn by blits are
/// uploaded here as they come.
/// </summary>
public sealed class RenderingWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly TempFolder m_temp = new();
    private readonly RaylibWindowHost m_host;
    private readonly Dictionary<Texture2D, uint> m_uploads = new();

    public RenderingWindow()
    {
        m_host = RaylibWindowHost.Open(new WindowOptions { Width = Width, Height = Height, Title = "rendering tests" });
        Runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = m_temp.Combine("data"),
            ContentPath = System.IO.Directory.CreateDirectory(m_temp.Combine("content")).FullName,
            Display = m_host.Display,
        });
        Rendering = RaylibRendering.Install(Upload);
    }

    public EngineRuntime Runtime { get; }

    public RaylibRendering Rendering { get; }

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
        Rendering.Dispose();
        foreach (uint id in m_uploads.Values) Rl.Rlgl.UnloadTexture(id);
        Runtime.Dispose();
        ImageConversion.Encoder = null;
        m_host.Dispose();
        m_temp.Dispose();
    }

    private unsafe uint Upload(Texture2D texture)
    {
        if (m_uploads.TryGetValue(texture, out uint id)) return id;
        fixed (byte* pixels = texture.GetRawTextureData())
            id = Rl.Rlgl.LoadTexture(pixels, texture.width, texture.height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        m_uploads.Add(texture, id);
        return id;
    }
}
