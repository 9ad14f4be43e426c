namespace Veyra.Player;

/// <summary>
/// Watches a source tree and hands its changes over in settled batches: a batch is ready once no file has changed
/// for <see cref="Quiet"/>, so an editor's save (often a write, a rename and a touch) comes as one change. The
/// watcher's events arrive on pool threads; the main thread takes batches with <see cref="TakeSettled"/>.
/// </summary>
public sealed class SourceWatcher : IDisposable
{
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(40);

    private readonly string m_root;
    private readonly FileSystemWatcher m_watcher;
    private readonly Lock m_lock = new();
    private readonly HashSet<string> m_pending = new(StringComparer.Ordinal);
    private long m_lastEventTicks;

    public SourceWatcher(string root)
    {
        m_root = Path.GetFullPath(root);
        m_watcher = new FileSystemWatcher(m_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        m_watcher.Changed += (_, e) => Note(e.FullPath);
        m_watcher.Created += (_, e) => Note(e.FullPath);
        m_watcher.Deleted += (_, e) => Note(e.FullPath);
        m_watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        m_watcher.EnableRaisingEvents = true;
    }

    /// <summary>The changes since the last batch once the tree has been quiet long enough; empty otherwise.</summary>
    public IReadOnlyList<SourceChange> TakeSettled()
    {
        lock (m_lock)
        {
            if (m_pending.Count == 0 || Environment.TickCount64 - m_lastEventTicks < (long)Quiet.TotalMilliseconds) return [];
            // Whether a file is there is read now, so a save made as a delete and a new file counts as a save.
            var batch = m_pending.Order(StringComparer.Ordinal)
                .Select(p => new SourceChange(p, !File.Exists(Path.Combine(m_root, p))))
                .ToList();
            m_pending.Clear();
            return batch;
        }
    }

    private void Note(string fullPath)
    {
        if (Directory.Exists(fullPath)) return;
        var relative = Path.GetRelativePath(m_root, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        lock (m_lock)
        {
            m_pending.Add(relative);
            m_lastEventTicks = Environment.TickCount64;
        }
    }

    public void Dispose() => m_watcher.Dispose();
}
