using System.Globalization;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The run's levelled log, owned by the <see cref="FrameworkContext"/>. Records go to "game.log" through the background writer and, by level and
/// the console switch, to the engine console. Engine exception and assertion messages are recorded too, and
/// error records reach the scripts' error interceptor on the main thread.
/// </summary>
public class Log
{
    public const int DEBUG = 0;
    public const int INFO = 1;
    public const int WARNING = 2;
    public const int ERROR = 3;
    public const int FATAL = 4;

    private const string DebugTag = "DEBUG";
    private const string InfoTag = "INFO";
    private const string WarnTag = "WARN";
    private const string ErrorTag = "ERROR";
    private const string FatalTag = "FATAL";
    private const string UncaughtFormat = "uncatch error, msg:{0}, type:{1}";

    private readonly FrameworkContext context;
    private readonly ILogAppender logAppender;
    private volatile Action<string>? errorLogCallFunc;
    // Main thread only: set while the interceptor runs, whose own error records are not handed back to it.
    private bool intercepting;

    internal Log(FrameworkContext context)
    {
        this.context = context;
        LogLevel = INFO;
        LogConsole = AppConst.LogConsole;
        logAppender = new RollingFileAppender(Path.Combine(Application.persistentDataPath, "Log"), new UTF8Encoding(false), false);
        EngineConsole.MessageReceived += OnEngineMessage;
    }

    /// <summary>True once the log has been built; worker-task code checks it before using the log.</summary>
    public static bool INIT => FrameworkContext.Active?.LogOpened == true;

    public static Log Instance => FrameworkContext.Current.Log;

    /// <summary>The lowest level that is recorded.</summary>
    public int LogLevel { get; set; }

    /// <summary>Whether info and warning records are echoed to the engine console.</summary>
    public bool LogConsole { get; set; }

    internal ILogAppender Appender => logAppender;

    public void debug(object log)
    {
        if (LogLevel > DEBUG) return;
        logAppender.Log(GetLogData(log, DebugTag));
    }

    public void debugFormat(string fmt, params object?[] args)
    {
        if (LogLevel > DEBUG) return;
        logAppender.Log(GetLogData(Format(fmt, args), DebugTag));
    }

    public void info(object log)
    {
        if (LogLevel > INFO) return;
        RecordInfo(GetLogData(log, InfoTag));
    }

    public void infoFormat(string fmt, params object?[] args)
    {
        if (LogLevel > INFO) return;
        RecordInfo(GetLogData(Format(fmt, args), InfoTag));
    }

    public void warn(object log) => Warn(log, null, false);

    public void warnFormat(string fmt, params object?[] args) => Warn(Format(fmt, args), null, false);

    public void warn(object log, string track) => Warn(log, track, true);

    public void warnFormatWithTrack(string fmt, string track, params object?[] args) => Warn(Format(fmt, args), track, true);

    public void warn(object log, Exception exception) => Warn(log, GetExceptionTrack(exception), true);

    public void warnFormat(string fmt, Exception exception, params object?[] args) => Warn(Format(fmt, args), GetExceptionTrack(exception), true);

    public void error(object log) => Error(ERROR, ErrorTag, log, null, false);

    public void errorFormat(string fmt, params object?[] args) => Error(ERROR, ErrorTag, Format(fmt, args), null, false);

    public void error(object log, string track) => Error(ERROR, ErrorTag, log, track, true);

    public void errorFormatWithTrack(string fmt, string track, params object?[] args) => Error(ERROR, ErrorTag, Format(fmt, args), track, true);

    public void error(object log, Exception exception) => Error(ERROR, ErrorTag, log, GetExceptionTrack(exception), true);

    public void errorFormat(string fmt, Exception exception, params object?[] args) => Error(ERROR, ErrorTag, Format(fmt, args), GetExceptionTrack(exception), true);

    public void fatal(object log) => Error(FATAL, FatalTag, log, null, false);

    public void fatalFormat(string fmt, params object?[] args) => Error(FATAL, FatalTag, Format(fmt, args), null, false);

    public void fatal(object log, string track) => Error(FATAL, FatalTag, log, track, true);

    public void fatalFormatWithTrack(string fmt, string track, params object?[] args) => Error(FATAL, FatalTag, Format(fmt, args), track, true);

    public void fatal(object log, Exception exception) => Error(FATAL, FatalTag, log, GetExceptionTrack(exception), true);

    public void fatalFormat(string fmt, Exception exception, params object?[] args) => Error(FATAL, FatalTag, Format(fmt, args), GetExceptionTrack(exception), true);

    /// <summary>Installs the scripts' error interceptor, or removes it when <paramref name="errorLogInterceptor"/> is null.</summary>
    public void SetErrorLogCallFunc(Action<string>? errorLogInterceptor) => errorLogCallFunc = errorLogInterceptor;

    public string GetExceptionTrack(Exception exception) => exception.Message;

    public string ExtractAllStackTrace(Exception exception, string? lastStackTrace = null, int exCount = 1) => exception.Message;

    private void RecordInfo(LogData data)
    {
        logAppender.Log(data);
        if (LogConsole) Debug.Log(data.ToString());
    }

    private void Warn(object log, string? track, bool hasTrack)
    {
        if (LogLevel > WARNING) return;
        var data = GetLogData(log, WarnTag, track, hasTrack);
        logAppender.Log(data);
        if (LogConsole) Debug.LogWarning(data.ToString());
    }

    private void Error(int level, string tag, object log, string? track, bool hasTrack)
    {
        // Fatal records are kept whatever the level is.
        if (level < FATAL && LogLevel > level) return;
        var data = GetLogData(log, tag, track, hasTrack);
        logAppender.Log(data);
        Debug.LogError(data.ToString());
        InterceptError(data);
    }

    private void OnEngineMessage(string text, string stackTrace, LogType type)
    {
        if (type is not (LogType.Exception or LogType.Assert)) return;
        var data = new LogData
        {
            Log = string.Format(CultureInfo.InvariantCulture, UncaughtFormat, text, type.ToString()),
            Tag = ErrorTag,
            Track = stackTrace,
        };
        logAppender.Log(data);
        if (LogConsole) Debug.Log(data.ToString());
        InterceptError(data);
    }

    private void InterceptError(LogData data)
    {
        var callback = errorLogCallFunc;
        var workers = context.Workers;
        if (callback is null || workers.Manager is null) return;
        // An interceptor that logs an error would otherwise be handed it on the next frame, and so on for ever.
        if (intercepting && EngineConsole.IsMainThread) return;
        var text = data.ToString();
        workers.Post(() => CallInterceptor(callback, text));
    }

    // Whatever the interceptor records, its own failure included, is written but not handed back to it.
    private void CallInterceptor(Action<string> callback, string text)
    {
        intercepting = true;
        try
        {
            callback(text);
        }
        catch (Exception e)
        {
            var data = GetLogData("multi thread update error", ErrorTag, GetExceptionTrack(e), true);
            logAppender.Log(data);
            Debug.LogError(data.ToString());
        }
        finally
        {
            intercepting = false;
        }
    }

    private static LogData GetLogData(object log, string tag, string? track = null, bool hasTrack = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new LogData { Log = log.ToString() ?? string.Empty, Tag = tag, Track = hasTrack ? track : null };
    }

    private static string Format(string fmt, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(fmt);
        return string.Format(CultureInfo.InvariantCulture, fmt, args);
    }

    /// <summary>Stops hearing the engine and closes the file (the context drops this log then).</summary>
    internal void Close()
    {
        EngineConsole.MessageReceived -= OnEngineMessage;
        if (logAppender is RollingFileAppender appender) appender.Close();
    }
}
