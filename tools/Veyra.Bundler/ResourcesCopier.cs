/*
 * Mirrors the source tree's resource folder into the output folder, keeping relative paths, and
 * returns how many files it copied.
 */
namespace Veyra.Bundler;

/// <summary>Copies SOURCE/Resources (the package's built-in resources) into OUT/Resources as it is.</summary>
public static class ResourcesCopier
{
    public const string Folder = "Resources";

    public static int Copy(string sourceRoot, string outputFolder)
    {
        var from = Path.Combine(sourceRoot, Folder);
        // Having no such folder is allowed and counts as zero files.
        if (!Directory.Exists(from)) return 0;
        int copied = 0;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(outputFolder, Folder, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so each target's folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
            copied++;
        }
        return copied;
    }
}
