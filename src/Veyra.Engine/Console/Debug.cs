/*
 * Forwards messages to EngineConsole.Write, which raises the console events and the optional echo.
 * Plain logs and warnings pass an empty stack trace, so no trace is captured for them; errors and
 * assertions pass none, which makes Write capture one.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>Writes messages to the engine console.</summary>
public static class Debug
{
    public static void Log(object? message) => EngineConsole.Write(LogType.Log, Text(message), string.Empty);

    /// <summary>
    /// Formats with the invariant culture, so 1.5 prints as "1.5" in every locale; a malformed
    /// format string throws here, before anything is written.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) =>
        EngineConsole.Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, args), string.Empty);

    public static void LogWarning(object? message) => EngineConsole.Write(LogType.Warning, Text(message), string.Empty);

    public static void LogWarningFormat(string format, params object?[] args) =>
        EngineConsole.Write(LogType.Warning, string.Format(CultureInfo.InvariantCulture, format, args), string.Empty);

    /// <summary>
    /// Write skips two stack frames, itself and this method, so the trace starts at the caller; an
    /// extra layer in between would show up in it.
    /// </summary>
    public static void LogError(object? message) => EngineConsole.Write(LogType.Error, Text(message));

    public static void LogErrorFormat(string format, params object?[] args) =>
        EngineConsole.Write(LogType.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // An exception that was never thrown has a null StackTrace; the empty string keeps that
        // from reaching the console as null.
        EngineConsole.Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);
    }

    public static void LogAssertion(object? message) => EngineConsole.Write(LogType.Assert, Text(message));

    /// <summary>Reports an assertion message when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) EngineConsole.Write(LogType.Assert, message is null ? "Assertion failed" : Text(message));
    }

    private static string Text(object? message) => message?.ToString() ?? "Null";
}
