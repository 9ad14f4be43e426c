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

    /// <summary>Waits until the running writer has put in the file what <paramref name="written"/> looks for.</summary>
    public static string[] WaitFor(string path, Func<string[], bool> written)
    {
        string[] lines = [];
        bool done = SpinWait.SpinUntil(() => written(lines = ReadShared(path)), HandOver);
        Assert.True(done, "The writer did not write what was expected; the file holds:\n" + string.Join("\n", lines));
        return lines;
    }

    /// <summary>The lines without their time stamps: "TAG#message" for record lines, trace lines unchanged.</summary>
    public static string[] WithoutStamps(IEnumerable<string> lines) =>
        lines.Select(line => StampPrefix().Replace(line, string.Empty, 1)).ToArray();
}
