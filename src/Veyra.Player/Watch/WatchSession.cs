using Veyra.Bundler;

namespace Veyra.Player;

/// <summary>
/// The player's side of --watch: the source tree built once with the bundler into a content folder of the run's
/// own (removed at the end), and the watcher over the tree that hands its later changes to <see cref="HotReload"/>.
/// </summary>
public sealed class WatchSession : IDisposable
{
    private WatchSession(string sourceRoot, string contentFolder)
    {
        SourceRoot = sourceRoot;
        ContentFolder = contentFolder;
        Watcher = new SourceWatcher(sourceRoot);
    }

    public string SourceRoot { get; }

    /// <summary>The built content the game runs from.</summary>
    public string ContentFolder { get; }

    public SourceWatcher Watcher { get; }

    /// <summary>Builds <paramref name="sourceRoot"/> and starts watching it; a source tree that does not build raises <see cref="BundlerException"/>.</summary>
    public static WatchSession Start(string sourceRoot)
    {
        var content = Directory.CreateTempSubdirectory("veyra-watch-");
        try
        {
            // Watching starts before the build, so a save made during the build is not missed.
            var session = new WatchSession(Path.GetFullPath(sourceRoot), content.FullName);
            try
            {
                var summary = ContentBuild.Run(session.SourceRoot, content.FullName, static _ => { });
                Console.WriteLine($"Watching {session.SourceRoot}: built {summary.Bundles} bundle(s), {summary.Scripts} Lua script(s) into {content.FullName}");
                return session;
            }
            catch
            {
                session.Watcher.Dispose();
                throw;
            }
        }
        catch
        {
            content.Delete(recursive: true);
            throw;
        }
    }

    public void Dispose()
    {
        Watcher.Dispose();
        try
        {
            Directory.Delete(ContentFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open at exit: the temporary folder is left for the system to clear.
        }
    }
}
