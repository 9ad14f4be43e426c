using System.Net.NetworkInformation;

namespace Veyra.Engine;

/// <summary>The running application: its folders, platform, focus and quitting.</summary>
public static class Application
{
    private static string s_persistentDataPath = Path.Combine(Path.GetTempPath(), "Veyra");
    private static string s_streamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The package data folder: read-only content shipped with the app.</summary>
    public static string streamingAssetsPath => s_streamingAssetsPath;

    /// <summary>The writable data folder: log, settings, caches, downloads.</summary>
    public static string persistentDataPath => s_persistentDataPath;

    /// <summary>The folder that holds the package data folder.</summary>
    public static string dataPath => Path.GetDirectoryName(s_streamingAssetsPath.TrimEnd('/', '\\')) ?? s_streamingAssetsPath;

    public static string temporaryCachePath => Path.Combine(s_persistentDataPath, "Cache");

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool isEditor => false;

    public static bool isPlaying => EngineRuntime.Current is not null;

    public static string version { get; set; } = "1.0";

    public static string productName { get; set; } = "Veyra";

    /// <summary>
    /// Frames per second the window loop is held to, with vsync off; zero or less (the default) leaves the rate to
    /// <see cref="QualitySettings.vSyncCount"/>, which by default follows the display's refresh rate through vsync.
    /// The headless player ignores it and runs as fast as it steps.
    /// </summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; } = true;

    public static bool isFocused { get; private set; } = true;

    /// <summary>Priority of the worker threads that read bundles and decode assets in the background.</summary>
    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    public static bool isQuitRequested { get; private set; }

    /// <summary>Whether the machine has a network interface that is up; the game decides what reachable means for its servers.</summary>
    public static NetworkReachability internetReachability =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Raised with the new focus state when the window gains or loses focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? quitting;

    /// <summary>Messages of the engine console raised on the main thread.</summary>
    public static event Action<string, string, LogType>? logMessageReceived
    {
        add => EngineConsole.MessageReceived += value;
        remove => EngineConsole.MessageReceived -= value;
    }

    /// <summary>Asks the host loop to end after this frame.</summary>
    public static void Quit() => isQuitRequested = true;

    internal static void Configure(string persistentDataPath, string streamingAssetsPath)
    {
        s_persistentDataPath = Path.GetFullPath(persistentDataPath);
        s_streamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        isQuitRequested = false;
        isFocused = true;
        targetFrameRate = -1;
        QualitySettings.Reset();
    }

    /// <summary>The host reports focus changes here; behaviours hear them through their focus step.</summary>
    public static void ReportFocus(bool hasFocus)
    {
        if (isFocused == hasFocus) return;
        isFocused = hasFocus;
        focusChanged?.Invoke(hasFocus);
        EngineRuntime.Current?.BroadcastFocus(hasFocus);
    }

    /// <summary>The host reports minimising and restoring here.</summary>
    public static void ReportPause(bool paused) => EngineRuntime.Current?.BroadcastPause(paused);

    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void ClearHandlers()
    {
        focusChanged = null;
        quitting = null;
    }
}
