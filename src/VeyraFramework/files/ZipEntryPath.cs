namespace VeyraFramework;

/// <summary>
/// Where an archive entry lands inside an output folder. Names that would land anywhere else (absolute paths,
/// drive letters, climbs with "..", in either slash style) are refused, so an archive can never write outside it.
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
        if (!inside) throw Refused(entryName);
        return target;
    }

    private static bool HasDriveLetter(string name) => name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':';

    private static InvalidDataException Refused(string entryName) =>
        new($"refused entry name \"{entryName}\": it leads outside the output folder");
}
