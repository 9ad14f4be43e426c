namespace VeyraFramework;

/// <summary>
/// An ordered list of folders a file name is searched in, with a cache of the hits. Only hits are cached, so a file
/// that appears later is found on the next search. Main thread only.
/// </summary>
internal sealed class SearchFolders
{
    private const string NotFoundFormat = "orignalFileName:{0},fileName:{1} is not exist！";

    private readonly List<string> folders = new();
    private readonly Dictionary<string, string> hits = new();

    public IReadOnlyList<string> Folders => folders;

    /// <summary>Puts <paramref name="path"/> first or last, moving it when it is listed already.</summary>
    public void Add(string path, bool front)
    {
        ArgumentNullException.ThrowIfNull(path);
        int index = folders.IndexOf(path);
        int target = front ? 0 : index >= 0 ? folders.Count - 1 : folders.Count;
        // The cache is kept when the list does not change: a path put where it already is.
        if (index == target) return;
        if (index >= 0) folders.RemoveAt(index);
        folders.Insert(front ? 0 : folders.Count, path);
        hits.Clear();
    }

    public void ClearCache() => hits.Clear();

    /// <summary>The path found earlier for <paramref name="key"/>.</summary>
    public bool TryGetHit(string key, out string path) => hits.TryGetValue(key, out path!);

    /// <summary>The first folder's file named <paramref name="name"/>, remembered under <paramref name="key"/>; null (and a warning) when no folder has it.</summary>
    public string? Search(string key, string name)
    {
        foreach (var folder in folders)
        {
            string candidate = Path.Combine(folder, name);
            if (!FileUtils.IsFileExists(candidate)) continue;
            hits[key] = candidate;
            return candidate;
        }
        Log.Instance.warnFormat(NotFoundFormat, key, name);
        return null;
    }
}
