/*
 * Gives Lua scripts the framework's log, with plain messages, formatted messages and stack-trace
 * extraction. Plain messages use typed lambdas. The format methods take any number of values, so
 * Formatted builds a host function for each that reads the Lua stack itself, checks the arguments,
 * collects the values through FormatArgument and hands them to a FormatWriter.
 */
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The levelled log. Messages take any Lua value as text; the *Format members take a .NET format string followed by
/// any number of values, numbers keeping their numeric form so that "{0:F2}" works.
/// </summary>
[LuaExpose(typeof(Log), "VeyraFramework.Log", Members =
[
    nameof(Log.INIT), nameof(Log.Instance), nameof(Log.LogConsole), nameof(Log.LogLevel),
    nameof(Log.SetErrorLogCallFunc)
])]
internal static partial class LogBindings
{
    /// <summary>
    /// One shape serves both format families; track is null for the writers registered without a
    /// track.
    /// </summary>
    private delegate void FormatWriter(Log log, string fmt, string? track, object?[] args);

    /// <summary>
    /// Each format method's name appears twice, as the key and as the name used in argument errors,
    /// so the two must stay equal. The flag must be true just for the writers that use track.
    /// </summary>
    static partial void HandWrittenLog(LuaTypeBuilder<Log> t, LuaState state) => t
        .Method("debug", (Log l, ScriptText message) => l.debug(message.Text!))
        .Method("info", (Log l, ScriptText message) => l.info(message.Text!))
        .Method("warn", (Log l, ScriptText message) => l.warn(message.Text!))
        .Method("warn", (Log l, ScriptText message, string track) => l.warn(message.Text!, track))
        .Method("error", (Log l, ScriptText message) => l.error(message.Text!))
        .Method("error", (Log l, ScriptText message, string track) => l.error(message.Text!, track))
        .Method("fatal", (Log l, ScriptText message) => l.fatal(message.Text!))
        .Method("fatal", (Log l, ScriptText message, string track) => l.fatal(message.Text!, track))
        .Method("debugFormat", Formatted("debugFormat", false, (l, fmt, _, args) => l.debugFormat(fmt, args)))
        .Method("infoFormat", Formatted("infoFormat", false, (l, fmt, _, args) => l.infoFormat(fmt, args)))
        .Method("warnFormat", Formatted("warnFormat", false, (l, fmt, _, args) => l.warnFormat(fmt, args)))
        .Method("errorFormat", Formatted("errorFormat", false, (l, fmt, _, args) => l.errorFormat(fmt, args)))
        .Method("fatalFormat", Formatted("fatalFormat", false, (l, fmt, _, args) => l.fatalFormat(fmt, args)))
        .Method("warnFormatWithTrack", Formatted("warnFormatWithTrack", true, (l, fmt, track, args) => l.warnFormatWithTrack(fmt, track!, args)))
        .Method("errorFormatWithTrack", Formatted("errorFormatWithTrack", true, (l, fmt, track, args) => l.errorFormatWithTrack(fmt, track!, args)))
        .Method("fatalFormatWithTrack", Formatted("fatalFormatWithTrack", true, (l, fmt, track, args) => l.fatalFormatWithTrack(fmt, track!, args)))
        // Scripts hold an error as the value pcall gave them, so that value stands for the exception.
        .Method("ExtractAllStackTrace", (Log l, ScriptText error) => l.ExtractAllStackTrace(AsException(error)))
        .Method("ExtractAllStackTrace", (Log l, ScriptText error, string? lastStackTrace) => l.ExtractAllStackTrace(AsException(error), lastStackTrace))
        .Method("ExtractAllStackTrace", (Log l, ScriptText error, string? lastStackTrace, int exCount) =>
            l.ExtractAllStackTrace(AsException(error), lastStackTrace, exCount));

    /// <summary>
    /// Builds an exception without throwing it, only to give ExtractAllStackTrace the type it
    /// takes. A null text becomes the message "nil".
    /// </summary>
    private static LuaScriptException AsException(ScriptText error) => new(error.Text ?? "nil", "");

    // log:xFormat(fmt, ...) or log:xFormatWithTrack(fmt, track, ...): self at 1, the format at 2, the track at 3.
    private static LuaHostFunction Formatted(string name, bool withTrack, FormatWriter write) =>
        stack =>
        {
            // Calling with a dot instead of a colon puts the format in slot 1, which is caught
            // here.
            if (!stack.TryRead(1, out Log? log) || log is null)
            {
                return ScriptValues.BadSelf(stack, name, "VeyraFramework.Log");
            }
            // Tests the actual Lua type, so a number is refused as a format even though Lua
            // readily turns numbers into strings.
            if (stack.TypeOf(2) != LuaValueType.String)
            {
                // The format is the script's argument 1 but stack slot 2, because self takes slot
                // 1.
                return ScriptValues.BadArgument(stack, name, 1, 2, "string");
            }
            string? track = null;
            // Without a track, slot 3 already holds the first value, so it must not be read as
            // one.
            if (withTrack && !stack.TryRead(3, out track))
            {
                return ScriptValues.BadArgument(stack, name, 2, 3, "string");
            }
            int first = withTrack ? 4 : 3;
            // For infoFormat(fmt, a, b) Top is 4 and first is 3, giving two values. With a track
            // but no values, Top is 3 and first is 4, giving none. Max keeps a shorter call from
            // asking for a negative length.
            var args = new object?[Math.Max(0, stack.Top - first + 1)];
            for (int i = 0; i < args.Length; i++)
            {
                // A nil between values still fills its place, so later placeholders keep their
                // numbers.
                args[i] = FormatArgument(stack, first + i);
            }
            write(log, stack.ToString(2)!, track, args);
            // No results go back to Lua.
            return 0;
        };

    private static object? FormatArgument(LuaStack stack, int index)
    {
        // The type is checked first so that a string such as "5" stays text and is not read as a
        // number.
        if (stack.TypeOf(index) == LuaValueType.Number && stack.TryRead(index, out object? number)) return number;
        ScriptText.TryRead(stack, index, out var text);
        return text.Text;
    }
}
