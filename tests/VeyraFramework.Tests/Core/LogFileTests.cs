/*
 * Checks the log file itself: when records reach it, how it starts, its encoding, its size limit
 * and what happens when the disk refuses. Some tests go through Log.Instance in a booted game; the
 * rolling and failure tests build a RollingFileAppender on a folder of their own. Writing can
 * happen on another thread, so tests poll the file with LogFileReader.WaitFor or close the
 * appender before reading.
 */
using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_record_made_before_the_worker_task_manager_exists_is_written_first_once_the_writer_starts()
    {
        Log.Instance.info("early");
        fixture.Boot();

        Log.Instance.info("late");

        // Lines carry a time stamp in front, so the wait matches on the end of the line. Once
        // "late" is in the file, "early" must be there too, at the top.
        var lines = LogFileReader.WithoutStamps(LogFileReader.WaitFor(fixture.LogFile, lines => lines.Any(l => l.EndsWith("#late"))));
        Assert.Equal("INFO#early", lines[0]);
        Assert.Single(lines, "INFO#late");
    }

    [Fact]
    public void A_new_run_starts_the_file_empty()
    {
        fixture.Boot();
        Log.Instance.info("first run");
        // Waits until the first run's text is really in the file; otherwise an empty start would
        // prove nothing.
        LogFileReader.WaitFor(fixture.LogFile, lines => lines.Length > 0);
        FrameworkContext.Current.CloseLog();

        // Asking for the log after CloseLog opens the file again, and this record must be the sole
        // line in it.
        Log.Instance.info("second run");

        Assert.Equal(["INFO#second run"], LogFileReader.WithoutStamps(fixture.ReadLogLines()));
    }

    [Fact]
    public void The_file_is_utf8_without_a_byte_order_mark()
    {
        fixture.BootWithEmptyLog();
        Log.Instance.info("Müller 进球");

        var lines = fixture.ReadLogLines();
        var bytes = File.ReadAllBytes(fixture.LogFile);

        // A line opens with the year, so the first byte is the digit 2. A byte order mark would
        // put 0xEF there.
        Assert.Equal((byte)'2', bytes[0]);
        Assert.Equal(["INFO#Müller 进球"], LogFileReader.WithoutStamps(lines));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_is_reported_once_and_the_game_runs_on()
    {
        // A plain file with the folder's name makes creating the folder fail. It must be there
        // before boot, and the recorder too, to catch a report made during start-up.
        File.WriteAllText(Path.Combine(fixture.DataPath, "Log"), "not a folder");
        using var console = new ConsoleRecorder();
        fixture.Boot();

        Log.Instance.info("kick-off");
        Log.Instance.warn("offside");
        int passes = 0;
        VeyraAppFacade.Instance.GetManager<TimerManager>("TimeManager")!.AddRepeatTask(() => passes++, 1f);
        // 2.5 seconds hold two whole periods of the one-second task and end well away from a
        // third, so rounding cannot change the count.
        fixture.StepSeconds(2.5f);

        var problems = console.Messages.Where(m => m.Type is LogType.Error or LogType.Exception).ToArray();
        Assert.True(problems.Length == 1 && problems[0].Type == LogType.Error && problems[0].Text.Contains("game.log"),
            string.Join("\n", problems.Select(m => $"{m.Type}: {m.Text}")));
        Assert.Equal(2, passes);
    }

    [Fact]
    public void A_full_file_rolls_over_to_game_log_1_before_the_first_record_that_would_pass_the_limit()
    {
        const int maxFileSize = 1024;
        string folder = Path.Combine(fixture.Root, "rolling");
        // A line is 44 bytes: 23 for the stamp, 6 for "#INFO#", 14 for the message and 1 for the
        // line end. 23 lines make 1012 bytes and a 24th would pass 1024, so 12 of the 35 go to the
        // new file and no second roll-over happens. Counted in characters a line is 36, and 28
        // lines would have gone in, 1232 bytes.
        var appender = new RollingFileAppender(folder, new UTF8Encoding(false), false, maxFileSize);
        // Multi-byte text: the limit counts bytes, not characters.
        var messages = Enumerable.Range(0, 35).Select(i => $"第{i:00}条记录").ToArray();

        foreach (var message in messages) appender.Log(new LogData { Log = message, Tag = "INFO" });
        appender.Close();

        var rolled = new FileInfo(Path.Combine(folder, "game.log.1"));
        int lineBytes = Encoding.UTF8.GetByteCount(File.ReadLines(rolled.FullName).First()) + 1;
        // The rolled file may not pass the limit, and must be so full that one more line would not
        // have fitted: from 981 to 1024 bytes here.
        Assert.InRange(rolled.Length, maxFileSize - lineBytes + 1, maxFileSize);
        var written = File.ReadAllLines(rolled.FullName).Concat(File.ReadAllLines(Path.Combine(folder, "game.log")));
        Assert.Equal(messages.Select(m => "INFO#" + m), LogFileReader.WithoutStamps(written));
    }

    [Fact]
    public void A_roll_over_that_cannot_keep_the_full_file_is_reported_once_and_the_writer_goes_on_in_game_log()
    {
        fixture.Boot();
        string folder = Directory.CreateDirectory(Path.Combine(fixture.Root, "blocked")).FullName;
        // A folder already holding the name game.log.1 keeps the full file from being moved there.
        Directory.CreateDirectory(Path.Combine(folder, "game.log.1"));
        using var console = new ConsoleRecorder();
        var appender = new RollingFileAppender(folder, new UTF8Encoding(false), false, maxFileSize: 512);

        // At 38 bytes a line, 13 lines fill 512 bytes, so 200 records hit the blocked roll-over
        // many times, yet one report is expected.
        for (int i = 0; i < 200; i++) appender.Log(new LogData { Log = $"pass {i:000}", Tag = "INFO" });
        // The running writer reaches the last record on its own: it did not end at the first roll-over.
        var lines = LogFileReader.WaitFor(Path.Combine(folder, "game.log"), lines => lines.Any(l => l.EndsWith("#pass 199")));
        var closing = Record.Exception(appender.Close);

        Assert.Null(closing);
        // The size stays within the limit even though the old text could not be moved away, so the
        // file is started over in place.
        Assert.InRange(new FileInfo(Path.Combine(folder, "game.log")).Length, 1, 512);
        Assert.Equal("INFO#pass 199", LogFileReader.WithoutStamps(lines)[^1]);
        var errors = console.Messages.Where(m => m.Type is LogType.Error or LogType.Exception).ToArray();
        Assert.True(errors.Length == 1 && errors[0].Text.Contains("game.log.1"), string.Join("\n", errors.Select(m => m.Text)));
    }

    [Fact]
    public void A_full_disk_is_reported_once_and_the_game_runs_on_without_the_file()
    {
        fixture.Boot();
        string folder = Directory.CreateDirectory(Path.Combine(fixture.Root, "full")).FullName;
        // Every write to this device fails as a full disk does.
        File.CreateSymbolicLink(Path.Combine(folder, "game.log"), "/dev/full");
        using var console = new ConsoleRecorder();
        var appender = new RollingFileAppender(folder, new UTF8Encoding(false), false);

        for (int i = 0; i < 50; i++)
        {
            appender.Log(new LogData { Log = $"pass {i}", Tag = "INFO" });
            fixture.Step();
        }
        // The failure happens apart from this thread, so the test waits for both signs of it: the
        // file closed and the report made. After ten seconds the wait gives up and the assertions
        // decide.
        SpinWait.SpinUntil(() => !appender.IsFileOpen && console.Messages.Count > 0, TimeSpan.FromSeconds(10));
        var closing = Record.Exception(appender.Close);

        Assert.Null(closing);
        var errors = console.Messages.Where(m => m.Type is LogType.Error or LogType.Exception).ToArray();
        Assert.True(errors.Length == 1 && errors[0].Type == LogType.Error && errors[0].Text.Contains("game.log"),
            string.Join("\n", errors.Select(m => $"{m.Type}: {m.Text}")));
    }

    [Fact]
    public void Without_a_file_only_the_latest_records_are_held_and_the_dropped_ones_are_counted_once()
    {
        const int held = 100, records = 1000;
        string folder = Path.Combine(fixture.Root, "Log");
        File.WriteAllText(folder, "not a folder");
        using var console = new ConsoleRecorder();
        // The game is not booted and the folder is blocked, so records pile up in memory until
        // Close.
        var appender = new RollingFileAppender(folder, new UTF8Encoding(false), false, maxHeldRecords: held);

        for (int i = 0; i < records; i++) appender.Log(new LogData { Log = $"pass {i}", Tag = "INFO" });
        // Read before closing, because the range, the expected lines and the warning text are all
        // worked out from this count.
        long dropped = appender.DroppedRecords;
        // Once the folder can be made, closing writes what was held: the newest records, in order.
        File.Delete(folder);
        appender.Close();

        // A range, because the count kept may be below the limit. With 900 dropped, 100 are held
        // and the file must run from "pass 900" to "pass 999".
        Assert.InRange(records - dropped, 1, held);
        var expected = Enumerable.Range((int)dropped, records - (int)dropped).Select(i => $"INFO#pass {i}");
        Assert.Equal(expected, LogFileReader.WithoutStamps(File.ReadAllLines(Path.Combine(folder, "game.log"))));
        var warnings = console.OfType(LogType.Warning);
        Assert.True(warnings.Count == 1 && warnings[0].Text.StartsWith($"{dropped} log records were dropped"),
            string.Join("\n", warnings.Select(m => m.Text)));
    }
}
