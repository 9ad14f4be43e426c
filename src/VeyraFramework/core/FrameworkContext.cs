using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The framework's state for one run of the application: the log, the dispatcher and the facade with its manager
/// registry, the worker-task hand-off, the file search folders, the profiler and the slots scripts share. It is
/// made on first need while an engine runtime runs and belongs to that runtime: disposing the runtime disposes it,
/// after every object (and so every manager) has been destroyed. The framework's static members forward to it.
/// </summary>
public sealed class FrameworkContext : IDisposable
{
    private const string DefaultProbeHost = "www.baidu.com";

    private static readonly object s_startLock = new();
    private static volatile FrameworkContext? s_current;

    private readonly object controllerLock = new();
    private volatile Log? log;
    private volatile IController? controller;
    private VeyraAppFacade? facade;
    private bool disposed;

    private FrameworkContext()
    {
    }

    /// <summary>The context of the running engine runtime, made when first asked for.</summary>
    public static FrameworkContext Current => s_current ?? Start();

    /// <summary>The current context without making one: worker threads and "has it started" checks read this.</summary>
    internal static FrameworkContext? Active => s_current;

    /// <summary>The levelled log; its file is opened when it is first used.</summary>
    public Log Log => log ?? OpenLog();

    /// <summary>True once the log has been opened (and not closed since).</summary>
    public bool LogOpened => log is not null;

    /// <summary>The message dispatcher; callable from any thread.</summary>
    public IController Controller
    {
        get
        {
            if (controller is { } existing) return existing;
            lock (controllerLock) return controller ??= new Controller();
        }
    }

    /// <summary>The application's facade; creating it registers the start-up command.</summary>
    public VeyraAppFacade Facade => facade ??= new VeyraAppFacade();

    internal WorkerHandoff Workers { get; } = new();

    /// <summary>Where content files are searched, in order.</summary>
    internal SearchFolders ContentFolders { get; } = new();

    /// <summary>Where Lua scripts are searched, in order.</summary>
    internal SearchFolders LuaFolders { get; } = new();

    internal ProfilerSamples Profiler { get; } = new();

    internal SharedSlots Slots { get; } = new();

    /// <summary>True once the game manager has started the Lua scripts; start-up runs once per run.</summary>
    internal bool GameStarted { get; set; }

    /// <summary>True once "Main.lua" has run to its end without an error.</summary>
    public bool StartScriptRan { get; internal set; }

    /// <summary>Why "Main.lua" could not be run (missing, not compiling or failing), or null.</summary>
    public string? StartScriptFailure { get; internal set; }

    /// <summary>The platform's activity; null where there is no native layer.</summary>
    internal INativeActivity? NativeActivity { get; set; }

    /// <summary>Public host the native layer probes for reachability.</summary>
    internal string ProbeHost { get; set; } = DefaultProbeHost;

    /// <summary>Closes the log file; the next use of the log starts a new file, as a new run of the game does.</summary>
    public void CloseLog()
    {
        var closing = log;
        if (closing is null) return;
        log = null;
        closing.Close();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseLog();
        lock (s_startLock)
        {
            if (s_current == this) s_current = null;
        }
    }

    // The log publishes itself only once it is whole: a worker thread that sees it opened finds it ready.
    private Log OpenLog()
    {
        var opened = new Log(this);
        log = opened;
        return opened;
    }

    private static FrameworkContext Start()
    {
        lock (s_startLock)
        {
            if (s_current is { } started) return started;
            var runtime = EngineRuntime.Current
                ?? throw new InvalidOperationException("The framework runs inside an engine runtime; start one first.");
            var context = new FrameworkContext();
            runtime.Own(context);
            s_current = context;
            return context;
        }
    }
}
