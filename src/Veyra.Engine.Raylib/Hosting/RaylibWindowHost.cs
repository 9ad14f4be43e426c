using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// Owns the desktop window and drives the engine from it: one engine step per displayed frame, inside Raylib's
/// begin and end of frame, so the step's drawing (through the platform's renderer) lands in that frame. The loop runs
/// at the rate <see cref="FrameCap"/> picks from <see cref="Application.targetFrameRate"/>,
/// <see cref="QualitySettings.vSyncCount"/> and the display.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly FramePacer m_pacer = new();
    private bool m_closed;
    // The window opens with vsync asked for.
    private bool m_vsync = true;

    private RaylibWindowHost()
    {
        State = ReadWindowState();
    }

    public RaylibDisplay Display { get; } = new();

    public WindowState State { get; private set; }

    /// <summary>Raised when the window gains or loses focus or is minimised or restored.</summary>
    public event Action<WindowState>? WindowStateChanged;

    /// <summary>Opens the window. Throws when there is no display: ask <see cref="DisplayProbe"/> first.</summary>
    public static RaylibWindowHost Open(WindowOptions options)
    {
        if (DisplayProbe.Problem is { } problem)
            throw new InvalidOperationException($"No display available to open a window on: {problem}.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        RaylibApi.InitWindow(options.Width, options.Height, options.Title);
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException($"Could not open a {options.Width} x {options.Height} window.");
        // Escape belongs to the game (back), not to Raylib's built-in quit.
        RaylibApi.SetExitKey(Rl.KeyboardKey.Null);
        return new RaylibWindowHost();
    }

    /// <summary>
    /// Runs frames until the window is closed, the application asks to quit or the budget is spent.
    /// With <paramref name="screenshotPath"/>, the last frame is saved there as PNG.
    /// </summary>
    public void Run(EngineRuntime runtime, FrameBudget budget, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        bool screenshotTaken = false;
        while (!ShouldStop(budget))
        {
            PollWindowState();
            float deltaTime = RaylibApi.GetFrameTime();
            // Opened even when the engine draws nothing, so Raylib still swaps and polls input.
            RaylibApi.BeginDrawing();
            runtime.Step(deltaTime);
            budget.Count(deltaTime);
            if (screenshotPath is not null && ShouldStop(budget))
                screenshotTaken = SaveScreenshot(screenshotPath);
            using (Profiler.Sample(ProfilerPhases.Present))
            {
                RaylibApi.EndDrawing();
                HoldFrameRate();
            }
        }
        if (screenshotPath is not null && !screenshotTaken)
            Debug.LogWarning($"The window closed before its last frame could be saved to {screenshotPath}.");
    }

    // Read every frame, so a script that sets the target frame rate is obeyed from the next frame on.
    private void HoldFrameRate()
    {
        var cap = FrameCap.For(Application.targetFrameRate, QualitySettings.vSyncCount,
            RaylibApi.GetMonitorRefreshRate(RaylibApi.GetCurrentMonitor()));
        if (cap.VSync != m_vsync)
        {
            m_vsync = cap.VSync;
            if (m_vsync) RaylibApi.SetWindowState(Rl.ConfigFlags.VSyncHint);
            else RaylibApi.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
        if (cap.FramesPerSecond is double framesPerSecond) m_pacer.Wait(framesPerSecond);
    }

    // What has been drawn so far in the open frame, as PNG.
    private static bool SaveScreenshot(string path)
    {
        string fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        // Raylib batches draw calls until the end of the frame; flush them so the read-back sees this frame.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (RaylibApi.ExportImage(image, fullPath))
            {
                Debug.Log($"Screenshot saved to {fullPath}");
                return true;
            }
            Debug.LogError($"Could not write the screenshot to {fullPath}.");
            return false;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (m_closed)
            return;
        m_closed = true;
        RaylibApi.CloseWindow();
    }

    private static bool ShouldStop(FrameBudget budget) =>
        budget.IsSpent || Application.isQuitRequested || RaylibApi.WindowShouldClose();

    private static WindowState ReadWindowState() =>
        new(RaylibApi.IsWindowFocused(), RaylibApi.IsWindowMinimized());

    private void PollWindowState()
    {
        WindowState current = ReadWindowState();
        if (current == State)
            return;
        State = current;
        WindowStateChanged?.Invoke(current);
    }
}
