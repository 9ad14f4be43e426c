namespace Veyra.Player;

/// <summary>Where the player looks for content and keeps its data when the command line does not say.</summary>
public static class DefaultPaths
{
    private static readonly string s_demoContent = Path.Combine("out", "demo", "StreamingAssets");
    private const string SolutionFile = "Veyra.sln";

    /// <summary>
    /// The built demo's content folder, found above the executable or the current directory. Before the demo
    /// is built it is created empty in the repository (or the current directory), so the player still starts.
    /// </summary>
    public static string DemoContentFolder()
    {
        string[] starts = { AppContext.BaseDirectory, Directory.GetCurrentDirectory() };
        foreach (string start in starts)
        foreach (DirectoryInfo folder in SelfAndAncestors(start))
        {
            string candidate = Path.Combine(folder.FullName, s_demoContent);
            if (Directory.Exists(candidate))
                return candidate;
        }

        string root = starts
            .SelectMany(SelfAndAncestors)
            .FirstOrDefault(folder => File.Exists(Path.Combine(folder.FullName, SolutionFile)))?.FullName
            ?? Directory.GetCurrentDirectory();
        return Directory.CreateDirectory(Path.Combine(root, s_demoContent)).FullName;
    }

    public static string UserDataFolder()
    {
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (appData.Length == 0)
            appData = Path.GetTempPath();
        return Path.Combine(appData, "Veyra");
    }

    private static IEnumerable<DirectoryInfo> SelfAndAncestors(string path)
    {
        for (DirectoryInfo? folder = new(path); folder is not null; folder = folder.Parent)
            yield return folder;
    }
}
