/*
 * Pushes one oversized record and then a small one through a RollingFileAppender into a temporary
 * folder, and judges the result only by the bytes left on disk. Each theory row supplies a message
 * and perhaps a trace; the test reads the rolled file and the current one back as a single text.
 * It strips the timestamps, splits off the last record and compares the rest with what was logged.
 * The cut note must account for each byte that is missing.
 */
using System.Text;
using System.Text.RegularExpressions;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Logs;

/// <summary>A record larger than a whole log file must not carry any file past the size limit.</summary>
public sealed partial class OversizeRecordTests : IDisposable
{
    private const int MaxFileSize = 4096;

    /// <summary>
    /// Throws on an invalid sequence instead of putting in a replacement character, so half a
    /// character fails the test.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly string m_folder = Directory.CreateTempSubdirectory("veyra-hostile-log-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    /// <summary>
    /// The 4096 in the pattern is a literal and has to change together with MaxFileSize. Group 1
    /// captures the number of bytes dropped.
    /// </summary>
    [GeneratedRegex(@" \[log record cut: (\d+) more bytes did not fit the 4096-byte log file\]$")]
    private static partial Regex CutNote();

    public static TheoryData<string, string, string?> Records => new()
    {
        // what the record is, its message, its trace
        { "a long ASCII message", new string('x', 100_000), null },
        { "a long multi-byte message", string.Concat(Enumerable.Repeat("进球", 20_000)), null },
        { "surrogate pairs across the cut", string.Concat(Enumerable.Repeat("⚽😀", 3000)), null },
        { "a short message with a long trace", "crash", string.Join("\n", Enumerable.Range(0, 5000).Select(i => $"  at Frame{i}")) },
        { "a message one byte too large", new string('y', MaxFileSize), null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_record_is_cut_to_fit_one_file_says_how_much_was_cut_and_the_next_record_is_kept(string kind, string message, string? track)
    {
        var appender = new RollingFileAppender(m_folder, new UTF8Encoding(false), false, MaxFileSize);

        appender.Log(new LogData { Log = message, Tag = "ERROR", Track = track });
        appender.Log(new LogData { Log = "after", Tag = "INFO" });
        appender.Close();

        // The rolled file is listed first, so joining the contents gives the records in the order
        // they were logged.
        var files = new[] { "game.log.1", "game.log" }.Select(name => Path.Combine(m_folder, name)).Where(File.Exists).ToArray();
        Assert.All(files, file => Assert.True(new FileInfo(file).Length <= MaxFileSize, $"{kind}: {file} holds {new FileInfo(file).Length} bytes"));
        // Throws on a character split by the cut.
        string text = string.Concat(files.Select(file => s_strictUtf8.GetString(File.ReadAllBytes(file))));
        // Trace lines carry no timestamp and pass through the replacement unchanged.
        var lines = text.TrimEnd('\n').Split('\n').Select(l => Regex.Replace(l, @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2},\d{3}#", "")).ToArray();
        // The cut record fills "game.log.1" on its own; the next record starts the new "game.log".
        Assert.Equal("INFO#after", lines[^1]);
        string cut = string.Join("\n", lines[..^1]);
        var note = CutNote().Match(cut);
        Assert.True(note.Success, $"{kind}: {cut[^Math.Min(200, cut.Length)..]}");
        string whole = track is null ? message : message + "\n" + track;
        string kept = cut["ERROR#".Length..note.Index];
        Assert.StartsWith(kept, whole);
        // Counts are in bytes, not characters: 20,000 repeats of a pair of three-byte characters
        // make 120,000 bytes, so the note must state 120,000 less the bytes kept.
        Assert.Equal(Encoding.UTF8.GetByteCount(whole) - Encoding.UTF8.GetByteCount(kept), long.Parse(note.Groups[1].Value));
    }
}
