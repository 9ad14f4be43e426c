using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace VeyraFramework.Tests.Archives.Support;

/// <summary>A booted framework (worker-task manager running) with a work folder for archives and their output.</summary>
public sealed class ArchiveFixture : IDisposable
{
    // How long a worker is given to finish; only reached when the extraction hangs.
    public static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);

    public ArchiveFixture()
    {
        Framework.Boot();
        Work = Directory.CreateDirectory(Path.Combine(Framework.Root, "work")).FullName;
        Output = Path.Combine(Work, "out");
    }

    public FrameworkFixture Framework { get; } = new();

    public string Work { get; }

    /// <summary>The extraction target; not created beforehand, extraction creates it.</summary>
    public string Output { get; }

    public string PathOf(string name) => Path.Combine(Work, name);

    /// <summary>Writes an archive with the entries in the given order; a name ending in "/" is a folder entry.</summary>
    public string WriteArchive(string name, params (string Entry, string Content)[] entries)
    {
        string path = PathOf(name);
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        foreach (var (entry, content) in entries)
        {
            var created = archive.CreateEntry(entry);
            if (entry.EndsWith('/')) continue;
            using var stream = created.Open();
            stream.Write(Encoding.UTF8.GetBytes(content));
        }
        return path;
    }

    /// <summary>Packs <paramref name="folder"/> below the work folder recursively with the system's zip command.</summary>
    public string ZipWithTool(string name, string folder)
    {
        string path = PathOf(name);
        var start = new ProcessStartInfo("zip", ["-r", "-q", path, folder]) { WorkingDirectory = Work, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the zip command could not start; install zip");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "zip failed: " + errors);
        return path;
    }

    /// <summary>Waits on the test thread (no frames are stepped) until the worker has ended the extraction.</summary>
    public static void WaitForEnd(ZipFile zip) =>
        Assert.True(SpinWait.SpinUntil(() => zip.Status != ZipFile.RUNNING, HandOver), "the extraction did not end");

    /// <summary>Every file below <paramref name="folder"/> by its path relative to it with "/" separators.</summary>
    public static string[] FilesBelow(string folder) =>
        !Directory.Exists(folder)
            ? []
            : Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)
                .ToArray();

    public void Dispose() => Framework.Dispose();
}
