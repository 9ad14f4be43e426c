namespace VeyraFramework;

/// <summary>
/// Where an archive entry lands inside an output folder. Names that would land anywhere else (absolute paths,
/// drive letters, climbs with "..", in either slash style) are refused, and so are names that pass through a
/// symbolic link already in the folder to a place outside it, so an archive can never write outside it.
/// </summary>
internal static class ZipEntryPath
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The entry name with backslashes read as folder separators, as archives made on Windows often have them.</summary>
    public static string Normalize(string entryName) => entryName.Replace('\\', '/');

    public static bool IsFolder(string entryName) => Normalize(entryName).EndsWith('/');

    /// <summary>The full path of <paramref name="entryName"/> below <paramref name="outputFolder"/>; throws when it leads outside.</summary>
    public static string Resolve(string outputFolder, string entryName)
    {
        string relative = Normalize(entryName);
        if (relative.StartsWith('/') || HasDriveLetter(relative)) throw Refused(entryName);

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outputFolder));
        string target = Path.GetFullPath(Path.Combine(root, relative));
        string trimmed = Path.TrimEndingDirectorySeparator(target);
        bool inside = trimmed.Equals(root, PathComparison)
            || trimmed.StartsWith(root + Path.DirectorySeparatorChar, PathComparison);
        if (!inside || !IsInside(RealPath(root), RealPath(target))) throw Refused(entryName);
        return target;
    }

    private static bool IsInside(string root, string path)
    {
        string trimmed = Path.TrimEndingDirectorySeparator(path);
        string trimmedRoot = Path.TrimEndingDirectorySeparator(root);
        return trimmed.Equals(trimmedRoot, PathComparison) || trimmed.StartsWith(trimmedRoot + Path.DirectorySeparatorChar, PathComparison);
    }

    // As many links as the system itself follows before it gives up.
    private const int MaxLinkHops = 40;

    /// <summary>
    /// <paramref name="fullPath"/> with every symbolic link among its existing parts replaced by where it leads, from
    /// the top down; the parts that do not exist yet are kept as they are.
    /// </summary>
    private static string RealPath(string fullPath)
    {
        string root = Path.GetPathRoot(fullPath)!;
        var parts = new Queue<string>(fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        int hops = 0;
        while (parts.Count > 0)
        {
            string next = Path.Combine(current, parts.Dequeue());
            var info = new FileInfo(next);
            if (info.LinkTarget is { } link)
            {
                if (++hops > MaxLinkHops) throw new InvalidDataException($"\"{fullPath}\" passes through more than {MaxLinkHops} symbolic links");
                // The link's target is resolved part by part again, since it may pass through links itself.
                string target = Path.GetFullPath(link, current);
                var rest = parts.ToArray();
                root = Path.GetPathRoot(target)!;
                parts = new Queue<string>(target[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
                current = root;
                continue;
            }
            current = next;
        }
        return current;
    }

    private static bool HasDriveLetter(string name) => name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':';

    private static InvalidDataException Refused(string entryName) =>
        new($"refused entry name \"{entryName}\": it leads outside the output folder");
}
