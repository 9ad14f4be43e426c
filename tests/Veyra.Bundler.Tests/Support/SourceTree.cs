/*
 * Gives each test a private folder to write sources into and runs the bundler in-process on it.
 * Write and Delete return the tree so calls can be chained; Build then reads Source, and the path
 * members find its results. Dispose removes sources and output together.
 */
using System.Text;
using Veyra.Content;

namespace Veyra.Bundler.Tests.Support;

/// <summary>A content source tree in a temporary folder, built by the bundler into a StreamingAssets folder beside it.</summary>
public sealed class SourceTree : IDisposable
{
    public SourceTree()
    {
        Root = Directory.CreateTempSubdirectory("veyra-bundles-").FullName;
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }
    public string Source => Path.Combine(Root, "source");
    public string Output => Path.Combine(Root, "StreamingAssets");

    /// <summary>
    /// Creates missing folders and overwrites an existing file, which is how tests replace sample
    /// files.
    /// </summary>
    public SourceTree Write(string relativePath, byte[] data)
    {
        var path = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return this;
    }

    public SourceTree Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public SourceTree Delete(string relativePath)
    {
        File.Delete(Path.Combine(Source, relativePath));
        return this;
    }

    /// <summary>Runs the command line; the exit code and what it printed.</summary>
    public (int ExitCode, string Output, string Error) Build(string? output = null)
    {
        // A failed build is reported through the exit code and error text, so callers must check
        // the code.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = BundlerCommand.Run(new[] { "build", Source, output ?? Output }, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Pass the same output folder as was given to Build.
    /// </summary>
    public string BundlePath(string bundleName, string? output = null) => Path.Combine(output ?? Output, HashedName.Of(bundleName));

    public string ManifestPath => Path.Combine(Output, ManifestNames.HashedFileName);

    public void Dispose() => Directory.Delete(Root, true);
}
