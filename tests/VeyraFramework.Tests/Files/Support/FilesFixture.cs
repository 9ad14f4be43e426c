using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Files.Support;

/// <summary>An engine runtime on temporary folders (a new run, so its search lists start empty), and helpers to lay out files.</summary>
public sealed class FilesFixture : IDisposable
{
    private readonly FrameworkFixture framework = new();

    public string Root => framework.Root;

    /// <summary>A folder below the temporary root, created when missing.</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(framework.Root, name)).FullName;

    /// <summary>Writes <paramref name="content"/> to <paramref name="name"/> below <paramref name="folder"/>, creating folders.</summary>
    public string Write(string folder, string name, string content)
    {
        string path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>The log so far as "TAG#message" lines.</summary>
    public string[] LogLines() => LogFileReader.WithoutStamps(framework.ReadLogLines());

    public void Dispose()
    {
        framework.Dispose();
    }
}
