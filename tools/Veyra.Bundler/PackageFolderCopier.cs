namespace Veyra.Bundler;

/// <summary>
/// Copies a folder of the source tree into the package as it is: "Resources" (the built-in resources) and
/// "Scenes" (the scenes built into the package).
/// </summary>
public static class PackageFolderCopier
{
    public const string Resources = "Resources";
    public const string Scenes = "Scenes";

    public static int Copy(string sourceRoot, string outputFolder, string folder)
    {
        var from = Path.Combine(sourceRoot, folder);
        if (!Directory.Exists(from)) return 0;
        int copied = 0;
        // Sorted so that a build prints and copies the same way every time.
        foreach (var file in SourceTreeFiles.Under(sourceRoot, from))
        {
            var target = Path.Combine(outputFolder, folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
            copied++;
        }
        return copied;
    }
}
