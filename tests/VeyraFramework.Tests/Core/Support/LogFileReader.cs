using System.Text.RegularExpressions;

namespace VeyraFramework.Tests.Core.Support;

/// <summary>Reads "game.log" while its writer may still hold it open.</summary>
public static partial class LogFileReader
{
    // How long a worker thread is given to hand its work over; only reached when the writer is broken.
    private static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2},\d{3}#")]
    private static partial Regex StampPrefix();

    public static string[] ReadShared(string path)
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        return text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');
    }

    /// <summary>Waits until the running writer has put at least <paramref name="count"/> lines in the file.</summary>
    public static string[] WaitForLines(string path, int count)
    {
        string[] lines = [];
        bool written = SpinWait.SpinUntil(() => (lines = ReadShared(path)).Length >= count, HandOver);
        Assert.True(written, $"The writer put {lines.Length} of {count} lines in the file:\n" + string.Join("\n", lines));
        return lines;
    }

    /// <summary>The lines without their time stamps: "TAG#message" for record lines, trace lines unchanged.</summary>
    public static string[] WithoutStamps(IEnumerable<string> lines) =>
        lines.Select(line => StampPrefix().Replace(line, string.Empty, 1)).ToArray();
}
