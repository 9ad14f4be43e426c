using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using VeyraFramework;

namespace Veyra.Player;

/// <summary>Starts the engine on the chosen content and data folders and runs it in a window or headless.</summary>
public static class PlayerHost
{
    /// <summary>What the window shows where no canvas draws.</summary>
    public static readonly Raylib_cs.Color ClearColor = new(14, 42, 28, 255);

    public static ExitCode Run(PlayerOptions options)
    {
        EngineConsole.EchoToStandardOutput = true;
        using var watch = StartWatching(options.WatchPath);
        if (options.WatchPath is not null && watch is null) return ExitCode.HostFailed;
        var folders = new Folders(
            watch?.ContentFolder ?? options.ContentPath ?? DefaultPaths.DemoContentFolder(),
            options.DataPath ?? DefaultPaths.UserDataFolder());
        if (DataFolderCheck.Problem(folders.Data) is { } problem)
        {
            Console.Error.WriteLine($"Veyra.Player failed: the data folder {folders.Data} cannot be written: {problem}");
            return ExitCode.HostFailed;
        }
        var budget = new FrameBudget(options.Frames, options.Seconds);
        // Made before the runtime, so it is closed after the runtime's last frame.
        using var trace = OpenTrace(options.ProfilePath);

        if (!options.Headless && DisplayProbe.IsDisplayAvailable())
            return RunWindowed(options, folders, budget, watch);
        if (!options.Headless)
            Console.WriteLine($"No display available; running headless. ({DisplayProbe.Problem})");
        if (options.ScreenshotPath is not null)
            Console.Error.WriteLine($"Warning: no screenshot can be taken headless; {options.ScreenshotPath} is not written.");
        return RunHeadless(options, folders, budget, watch);
    }

    private static ExitCode RunHeadless(PlayerOptions options, Folders folders, FrameBudget budget, WatchSession? watch)
    {
        using EngineRuntime runtime = EngineRuntime.Start(new EngineOptions
        {
            ContentPath = folders.Content,
            DataPath = folders.Data,
            // Pictures decode and glyphs rasterise on the CPU, so bundles load and text measures the same as in the window.
            Platform = RaylibPlatform.Headless(new HeadlessDisplay(options.Width, options.Height)),
        });
        FirstSceneBuilder.Build(SplashPicture.Load());
        if (watch is not null) HotReload.Install(watch);
        if (options.Repl) StandardInputRepl.Install(LuaConsole.ForRunningGame(), Console.In, Console.Out);
        // A person at the prompt needs game time to pass as real time, not flat out.
        HeadlessLoop.Run(runtime, budget, options.FrameTime, options.Realtime || options.Repl);
        return AtQuit(options);
    }

    private static ExitCode RunWindowed(PlayerOptions options, Folders folders, FrameBudget budget, WatchSession? watch)
    {
        // Opened before the runtime starts, so it closes after the runtime has released its renderer and audio device.
        using RaylibWindowHost host = RaylibWindowHost.Open(new WindowOptions { Width = options.Width, Height = options.Height });
        using EngineRuntime runtime = EngineRuntime.Start(new EngineOptions
        {
            ContentPath = folders.Content,
            DataPath = folders.Data,
            Clock = new SystemClock(),
            Platform = RaylibPlatform.Desktop(host, ClearColor),
        });
        WindowState reported = host.State;
        host.WindowStateChanged += state =>
        {
            if (state.Focused != reported.Focused)
                Application.ReportFocus(state.Focused);
            if (state.Minimized != reported.Minimized)
                Application.ReportPause(state.Minimized);
            reported = state;
        };
        FirstSceneBuilder.Build(SplashPicture.Load());
        ErrorPanel.Install();
        ProfilerOverlay.Install();
        ScreenshotKey.Install();
        if (watch is not null) HotReload.Install(watch);
        ConsolePanel.Install(LuaConsole.ForRunningGame());
        if (options.Repl) StandardInputRepl.Install(LuaConsole.ForRunningGame(), Console.In, Console.Out);
        host.Run(runtime, budget, options.ScreenshotPath);
        return AtQuit(options);
    }

    // A failed start is the status that matters most; the leak report follows it either way.
    private static ExitCode AtQuit(PlayerOptions options)
    {
        var started = StartScriptCheck.AtQuit(FrameworkContext.Current);
        var leaks = LeakCheck.AtQuit(options.CheckLeaks);
        return started != ExitCode.Normal ? started : leaks;
    }

    private static WatchSession? StartWatching(string? source)
    {
        if (source is null) return null;
        try
        {
            return WatchSession.Start(source);
        }
        catch (Exception e) when (e is Veyra.Bundler.BundlerException or IOException)
        {
            Console.Error.WriteLine($"Veyra.Player failed: the watched tree {source} does not build: {e.Message}");
            return null;
        }
    }

    private static TraceFileWriter? OpenTrace(string? path)
    {
        if (path is null) return null;
        try
        {
            var trace = new TraceFileWriter(path);
            Profiler.AddSink(trace);
            Profiler.enabled = true;
            Console.WriteLine($"Recording a trace to {Path.GetFullPath(path)}");
            return trace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Veyra.Player: the trace file {path} cannot be written ({e.Message}); running without a trace.");
            return null;
        }
    }

    private sealed record Folders(string Content, string Data);
}
