using System.Diagnostics;

namespace Veyra.Engine;

/// <summary>
/// The engine console: every message goes to the threaded event, main-thread messages also to the main-thread event,
/// and, when echo is on, to standard output.
/// </summary>
public static class EngineConsole
{
    private static readonly object s_echoLock = new();
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Print messages to standard output as "[Type] text".</summary>
    public static bool EchoToStandardOutput { get; set; }

    /// <summary>Messages raised on the main thread: text, stack trace, type.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    /// <summary>Messages raised on any thread; handlers must be thread-safe.</summary>
    public static event Action<string, string, LogType>? MessageReceivedThreaded;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    internal static void SetMainThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    internal static void ClearHandlers()
    {
        MessageReceived = null;
        MessageReceivedThreaded = null;
    }

    public static void Write(LogType type, string text, string? stackTrace = null)
    {
        text ??= "Null";
        stackTrace ??= type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : string.Empty;
        if (EchoToStandardOutput) Echo(type, text, stackTrace);
        MessageReceivedThreaded?.Invoke(text, stackTrace, type);
        if (IsMainThread) MessageReceived?.Invoke(text, stackTrace, type);
    }

    private static void Echo(LogType type, string text, string stackTrace)
    {
        lock (s_echoLock)
        {
            var line = type == LogType.Log ? text : $"[{type}] {text}";
            Console.Out.WriteLine(line);
            if (type is LogType.Exception && stackTrace.Length > 0) Console.Out.WriteLine(stackTrace.TrimEnd());
        }
    }
}
