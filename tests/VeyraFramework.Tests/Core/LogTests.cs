/*
 * Checks what a call on Log turns into: the line format, the level and console rules, traces,
 * caller mistakes, engine exceptions, the error interceptor and writing from many threads. The
 * constructor boots the game and empties the log, so a test can compare the whole file with its
 * own records. Most tests make a call, then read the file through RecordedLines, which strips the
 * time stamps, or look at what the console recorder caught.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly ConsoleRecorder console = new();

    public LogTests() => fixture.BootWithEmptyLog();

    public void Dispose()
    {
        // The recorder goes first, the reverse of the order in which the two were made.
        console.Dispose();
        fixture.Dispose();
    }

    private string[] RecordedLines() => LogFileReader.WithoutStamps(fixture.ReadLogLines());

    private static string Hour(DateTime time) => time.Hour.ToString("00", CultureInfo.InvariantCulture);

    [Fact]
    public void A_line_holds_the_24_hour_write_time_the_tag_and_the_message_and_the_trace_follows()
    {
        using var afternoon = new AfternoonTimeZone();
        var before = DateTime.Now;
        // The hour must be 13 or later for the test to mean anything: a 12-hour clock would write
        // 15 as 03, while morning hours look the same in both forms.
        Assert.InRange(before.Hour, 13, 23);
        Log.Instance.warn("socket closed", "at Connect\nat Open");
        var lines = LogFileReader.WaitFor(fixture.LogFile, lines => lines.Length >= 3);
        var after = DateTime.Now;

        var line = Regex.Match(lines[0], @"^(\d{4}-\d{2}-\d{2}) (\d{2}):(\d{2}):(\d{2}),(\d{3})#WARN#socket closed$");
        Assert.True(line.Success, lines[0]);
        // The write falls between the two clock readings, so either one's date or hour is accepted
        // in case midnight or a full hour passes in between.
        Assert.Contains(line.Groups[1].Value, new[] { before.ToString("yyyy-MM-dd"), after.ToString("yyyy-MM-dd") });
        Assert.Contains(line.Groups[2].Value, new[] { Hour(before), Hour(after) });
        Assert.Equal(["at Connect", "at Open"], lines[1..]);
    }

    /// <summary>
    /// A record is kept when its own level is at least LogLevel, and one that is not kept is not
    /// echoed either. LogConsole decides the echo for debug, info and warn; error and fatal are
    /// echoed with the switch off, both as LogType.Error.
    /// </summary>
    public static TheoryData<string, int, bool, bool, LogType?> LevelCases => new()
    {
        // family, LogLevel, LogConsole, recorded, console echo
        { "debug", Log.INFO, true, false, null },
        { "debug", Log.DEBUG, true, true, null },
        { "info", Log.INFO, false, true, null },
        { "info", Log.INFO, true, true, LogType.Log },
        { "info", Log.WARNING, true, false, null },
        { "warn", Log.WARNING, false, true, null },
        { "warn", Log.INFO, true, true, LogType.Warning },
        { "warn", Log.ERROR, true, false, null },
        { "error", Log.INFO, false, true, LogType.Error },
        { "error", Log.FATAL, true, false, null },
        { "fatal", 5, false, true, LogType.Error },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Level_and_console_switch_decide_what_is_recorded_and_echoed(string family, int level, bool logConsole, bool recorded, LogType? echo)
    {
        var log = Log.Instance;
        log.LogLevel = level;
        log.LogConsole = logConsole;
        string tag = family switch { "debug" => "DEBUG", "info" => "INFO", "warn" => "WARN", "error" => "ERROR", _ => "FATAL" };
        // The Action<object> type picks the overload that takes the message alone. The last arm
        // stands for "fatal".
        Action<object> record = family switch
        {
            "debug" => log.debug,
            "info" => log.info,
            "warn" => log.warn,
            "error" => log.error,
            _ => log.fatal,
        };

        record("half time");

        Assert.Equal(echo is null ? [] : [echo.Value], console.Messages.Where(m => m.Text == "half time").Select(m => m.Type));
        // At debug level the writer's own task records join the file; only this call's record matters here.
        Assert.Equal(recorded ? [tag + "#half time"] : [], RecordedLines().Where(l => l.EndsWith("half time")));
    }

    /// <summary>
    /// An exception adds its message and no stack trace. In the Format calls the exception or track
    /// comes before the arguments, so 3 fills {0} and the exception is not taken as a format
    /// argument.
    /// </summary>
    public static TheoryData<string, Action<Log>, string[]> TraceCases => new()
    {
        { "error(log, exception)", l => l.error("save failed", new IOException("disk full")), ["ERROR#save failed", "disk full"] },
        { "errorFormat(fmt, exception, args)", l => l.errorFormat("save {0} failed", new IOException("disk full"), 3), ["ERROR#save 3 failed", "disk full"] },
        { "fatal(log, track)", l => l.fatal("crash", "at A\nat B"), ["FATAL#crash", "at A", "at B"] },
        { "warnFormatWithTrack(fmt, track, args)", l => l.warnFormatWithTrack("late {0}", "at C", 2), ["WARN#late 2", "at C"] },
        { "error(log)", l => l.error("plain"), ["ERROR#plain"] },
    };

    [Theory]
    [MemberData(nameof(TraceCases))]
    public void A_track_or_an_exception_message_is_written_on_the_lines_after_the_message(string call, Action<Log> record, string[] expected)
    {
        record(Log.Instance);

        // Compared inside Assert.True so that a failure shows the name of the call.
        Assert.True(expected.SequenceEqual(RecordedLines()), call);
    }

    public static TheoryData<string, Action<Log>, Type> CallerErrors => new()
    {
        { "info(null)", l => l.info(null!), typeof(ArgumentNullException) },
        { "error(null)", l => l.error(null!), typeof(ArgumentNullException) },
        { "infoFormat(null)", l => l.infoFormat(null!, 1), typeof(ArgumentNullException) },
        { "infoFormat with a missing argument", l => l.infoFormat("{0} and {1}", "one"), typeof(FormatException) },
        { "errorFormat with a bad placeholder", l => l.errorFormat("{x}", 1), typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(CallerErrors))]
    public void A_null_message_or_a_mismatched_format_fails_the_call_and_records_nothing(string call, Action<Log> record, Type error)
    {
        // The error must come out of the call itself, on the caller's thread, and not turn up
        // later in the writer.
        var raised = Record.Exception(() => record(Log.Instance));

        Assert.IsType(error, raised);
        Assert.True(RecordedLines().Length == 0, call);
        // Error calls echo to the console, so this also shows that the message is checked and
        // formatted before any echo.
        Assert.Empty(console.OfType(LogType.Error));
    }

    [Theory]
    [InlineData(LogType.Exception, true)]
    [InlineData(LogType.Assert, true)]
    [InlineData(LogType.Error, false)]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Log, false)]
    public void Engine_exceptions_and_assertions_are_recorded_whatever_the_level(LogType type, bool recorded)
    {
        // Set above FATAL, so the level alone would shut out every kind of record; what still
        // arrives has bypassed it.
        Log.Instance.LogLevel = Log.FATAL + 1;

        EngineConsole.Write(type, "boom", "at Engine.Tick\nat Engine.Run");

        string[] expected = recorded ? [$"ERROR#uncatch error, msg:boom, type:{type}", "at Engine.Tick", "at Engine.Run"] : [];
        Assert.Equal(expected, RecordedLines());
    }

    [Fact]
    public void An_engine_assertion_is_followed_by_its_stack_trace()
    {
        // Touching Instance makes sure the log exists before the assertion is raised.
        _ = Log.Instance;

        Debug.Assert(false, "keeper missing");

        var lines = RecordedLines();
        Assert.Equal("ERROR#uncatch error, msg:keeper missing, type:Assert", lines[0]);
        // Three spaces and "at" open a .NET stack frame, so the trace came from the engine and not
        // from the test.
        Assert.StartsWith("   at ", lines[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_error_interceptor_runs_on_the_main_thread_in_a_later_frame(bool fromWorker)
    {
        var calls = new List<(string Text, bool OnMainThread)>();
        Log.Instance.SetErrorLogCallFunc(text => calls.Add((text, EngineConsole.IsMainThread)));

        if (fromWorker)
        {
            var worker = new Thread(() => Log.Instance.error("kick failed", "at Kick"));
            worker.Start();
            // Joined first, so the error call has finished and the empty list below shows a
            // deferred call, not a slow worker.
            worker.Join();
        }
        else
        {
            Log.Instance.error("kick failed", "at Kick");
        }
        Assert.Empty(calls);
        // The interceptor waits for this frame even when the error came from the main thread. It
        // gets the message and the track joined by a line break.
        fixture.Step();

        Assert.Equal([("kick failed\nat Kick", true)], calls);
    }

    [Fact]
    public void A_failing_interceptor_is_recorded_once_and_not_handed_its_own_failure()
    {
        int calls = 0;
        Log.Instance.SetErrorLogCallFunc(_ =>
        {
            calls++;
            throw new InvalidOperationException("script broke");
        });

        Log.Instance.error("first");
        // The first frame runs the interceptor; the others leave time for its recorded failure to
        // be handed back to it, which would raise the count above 1.
        fixture.Step(4);

        Assert.Equal(1, calls);
        Assert.Equal(["ERROR#first", "ERROR#multi thread update error", "script broke"], RecordedLines());
    }

    [Fact]
    public void Records_from_many_threads_are_all_written_each_thread_in_its_own_order()
    {
        const int threads = 8, perThread = 2000;
        // Holds the threads until all eight are ready, so that their records really compete.
        using var start = new Barrier(threads);
        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int n = 0; n < perThread; n++) Log.Instance.info($"{t} {n}");
        })).ToArray();
        // Created before the threads start, so they compete over writing and not over making the
        // log.
        _ = Log.Instance;

        foreach (var writer in writers) writer.Start();
        foreach (var writer in writers) writer.Join();

        // The running writer must get every record to the file on its own, with no closing to push the rest.
        var lines = LogFileReader.WaitFor(fixture.LogFile, lines => lines.Length >= threads * perThread);
        // "INFO#3 17" becomes [3, 17]: the thread, then its running number.
        var records = LogFileReader.WithoutStamps(lines).Select(l => l["INFO#".Length..].Split(' ').Select(int.Parse).ToArray()).ToArray();
        Assert.Equal(threads * perThread, records.Length);
        // Lines of different threads may mix freely. Within one thread the numbers must run from 0
        // to 1999 with no gap, repeat or swap.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), records.Where(r => r[0] == t).Select(r => r[1]));
    }
}
