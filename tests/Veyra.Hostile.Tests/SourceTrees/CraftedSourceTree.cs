using Veyra.Bundler;

namespace Veyra.Hostile.Tests.SourceTrees;

/// <summary>
/// A small source tree (one bundle of everything below Assets/Res/S) with a folder beside it that stands for the
/// rest of the machine, built by the bundler's command line.
/// </summary>
public sealed class CraftedSourceTree : IDisposable
{
    public CraftedSourceTree()
    {
        Root = Directory.CreateTempSubdirectory("veyra-hostile-source-").FullName;
        Directory.CreateDirectory(Source);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "system.txt"), "a file that is not part of the game");
        Write("bundles.json", """{ "bundles": [ { "name": "s", "assets": [ "Assets/Res/S/**" ] } ] }""");
        Write("Assets/Res/S/real.txt", "real");
    }

    public string Root { get; }

    public string Source => Path.Combine(Root, "source");

    public string Outside => Path.Combine(Root, "outside");

    public string Output => Path.Combine(Root, "StreamingAssets");

    public CraftedSourceTree Write(string relativePath, string text)
    {
        var path = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A symbolic link at <paramref name="relativePath"/>; "@outside" in the target stands for <see cref="Outside"/>.</summary>
    public CraftedSourceTree Link(string relativePath, string target)
    {
        var path = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target.Replace("@outside", Outside));
        return this;
    }

    public (int ExitCode, string Error) Build()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = BundlerCommand.Run(new[] { "build", Source, Output }, stdout, stderr);
        return (code, stderr.ToString());
    }

    public void Dispose() => Directory.Delete(Root, true);
}
