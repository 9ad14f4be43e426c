namespace Veyra.Bundler;

/// <summary>
/// The files below a folder of the source tree, in ordinal order of their paths. Symbolic links are followed only
/// while they stay inside the source tree: a link leading outside it, or back to a folder that holds it (which would
/// repeat the tree without end), stops the build naming the link.
/// </summary>
public static class SourceTreeFiles
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <param name="sourceRoot">The source tree, which every link must stay inside.</param>
    /// <param name="folder">The folder to list, inside <paramref name="sourceRoot"/>.</param>
    /// <param name="pattern">A file name pattern such as "*.lua".</param>
    public static List<string> Under(string sourceRoot, string folder, string pattern = "*")
    {
        var realRoot = RealPath(Path.GetFullPath(sourceRoot));
        var files = new List<string>();
        var pending = new Stack<(string Listed, string Real)>();
        pending.Push((Path.GetFullPath(folder), RealPath(Path.GetFullPath(folder))));
        while (pending.Count > 0)
        {
            var (listed, real) = pending.Pop();
            var options = new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0 };
            foreach (var entry in Directory.EnumerateFileSystemEntries(listed, "*", options))
            {
                var info = new FileInfo(entry);
                bool isFolder = (info.Attributes & FileAttributes.Directory) != 0;
                if (info.LinkTarget is not null)
                {
                    var target = RealPath(entry);
                    if (!IsInside(realRoot, target))
                        throw new BundlerException($"{entry}: a symbolic link leading outside the source tree (to {target}).");
                    isFolder = Directory.Exists(target);
                    if (isFolder && IsInside(target, real))
                        throw new BundlerException($"{entry}: a symbolic link back to a folder that holds it (to {target}), which would repeat the tree.");
                    if (isFolder) pending.Push((entry, target));
                    else if (Matches(entry, pattern)) files.Add(entry);
                    continue;
                }
                if (isFolder) pending.Push((entry, Path.Combine(real, info.Name)));
                else if (Matches(entry, pattern)) files.Add(entry);
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static bool Matches(string path, string pattern) =>
        pattern == "*" || System.IO.Enumeration.FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(path), ignoreCase: false);

    private static bool IsInside(string root, string path)
    {
        var trimmedRoot = Path.TrimEndingDirectorySeparator(root);
        var trimmed = Path.TrimEndingDirectorySeparator(path);
        return trimmed.Equals(trimmedRoot, PathComparison) || trimmed.StartsWith(trimmedRoot + Path.DirectorySeparatorChar, PathComparison);
    }

    // Every link among the existing parts replaced by where it finally leads.
    private static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath)!;
        var current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var info = new FileInfo(next);
            if (info.LinkTarget is not null)
                next = info.ResolveLinkTarget(returnFinalTarget: true) is { } final ? RealPath(Path.GetFullPath(final.FullName)) : next;
            current = next;
        }
        return current;
    }
}
