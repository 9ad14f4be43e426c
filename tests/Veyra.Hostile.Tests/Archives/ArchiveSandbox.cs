using System.Diagnostics;
using System.IO.Compression;
using VeyraFramework;
using ZipFile = VeyraFramework.ZipFile;

namespace Veyra.Hostile.Tests.Archives;

/// <summary>
/// A folder holding an archive, the output folder it is extracted into and a neighbour folder outside it, where
/// nothing may ever appear. Extraction runs on the test's thread.
/// </summary>
public sealed class ArchiveSandbox : IDisposable
{
    public ArchiveSandbox()
    {
        Root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "veyra-hostile-archives", Guid.NewGuid().ToString("N"))).FullName;
        Output = Directory.CreateDirectory(Path.Combine(Root, "out")).FullName;
        Outside = Directory.CreateDirectory(Path.Combine(Root, "outside")).FullName;
        ArchivePath = Path.Combine(Root, "input.zip");
    }

    public string Root { get; }

    public string Output { get; }

    public string Outside { get; }

    public string ArchivePath { get; }

    /// <summary>Writes <see cref="ArchivePath"/> with the given entries, each compressed as asked.</summary>
    public void Write(params (string Name, byte[] Content, CompressionLevel Level)[] entries)
    {
        using var archive = new ZipArchive(File.Create(ArchivePath), ZipArchiveMode.Create);
        foreach (var (name, content, level) in entries)
        {
            using var stream = archive.CreateEntry(name, level).Open();
            stream.Write(content);
        }
    }

    /// <summary>Makes <see cref="ArchivePath"/> of <paramref name="files"/> with the system's zip tool, run in <paramref name="folder"/>.</summary>
    public void Zip(string folder, string[] options, params string[] files)
    {
        var start = new ProcessStartInfo("zip") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-q");
        foreach (var option in options) start.ArgumentList.Add(option);
        start.ArgumentList.Add(ArchivePath);
        foreach (var file in files) start.ArgumentList.Add(file);
        using var zip = Process.Start(start)!;
        zip.WaitForExit();
        if (zip.ExitCode != 0) throw new InvalidOperationException($"zip failed: {zip.StandardError.ReadToEnd()}");
    }

    /// <summary>Extracts <see cref="ArchivePath"/> into <see cref="Output"/>; the task's status and error.</summary>
    public (int Status, string? Error) Extract()
    {
        var task = new ZipFile(ArchivePath, Output, null);
        task.Run();
        return (task.Status, task.Error);
    }

    /// <summary>The files below <paramref name="folder"/>, relative to it, links not followed.</summary>
    public static string[] FilesIn(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Where(File.Exists)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
