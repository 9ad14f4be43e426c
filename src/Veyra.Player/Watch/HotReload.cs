using Stopwatch = System.Diagnostics.Stopwatch;
using Veyra.Bundler;
using Veyra.Content;
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Player;

/// <summary>
/// Applies the watched tree's saved changes to the running game, once per settled batch, between frames on the main
/// thread: a changed script is checked and its module patched in place (<see cref="LuaModuleReloader"/>), a changed
/// picture or text replaces its texture's pixels or its text in the loaded bundles (the others' files are rebuilt),
/// a changed bundles.json is checked by a full build
/// aside. A change that fails is reported as an exception (the error panel shows it) and the last good version keeps
/// running. One log line per batch says what changed and how long it took.
/// </summary>
public sealed class HotReload : Behaviour
{
    private WatchSession? m_session;
    private LuaModuleReloader? m_reloader;

    public static HotReload Install(WatchSession session)
    {
        var go = new GameObject("HotReload");
        DontDestroyOnLoad(go);
        var reload = go.AddComponent<HotReload>();
        reload.m_session = session;
        return reload;
    }

    protected override void Update()
    {
        // Scripts are patched into a running state, so changes wait until "Main.lua" has been run (or has failed).
        var context = FrameworkContext.Current;
        if (m_session is null || !(context.StartScriptRan || context.StartScriptFailure is not null)) return;
        var changes = m_session.Watcher.TakeSettled();
        if (changes.Count > 0) Apply(changes);
    }

    private void Apply(IReadOnlyList<SourceChange> changes)
    {
        var clock = Stopwatch.StartNew();
        var done = new List<string>();
        foreach (var change in changes)
        {
            if (Describe(change) is { } what) done.Add(what);
        }
        if (done.Count > 0)
            Report($"Reloaded in {clock.Elapsed.TotalMilliseconds:0.0} ms: {string.Join("; ", done)}", warning: false);
    }

    // Into game.log and onto the console, once each (the log echoes to the console itself when set to).
    private static void Report(string line, bool warning)
    {
        var log = Log.Instance;
        if (warning) log.warn(line);
        else log.info(line);
        if (log.LogConsole) return;
        if (warning) Debug.LogWarning(line);
        else Debug.Log(line);
    }

    // What the change did, for the reload line; null for files the game does not read.
    private string? Describe(SourceChange change)
    {
        bool isScript = change.Path.StartsWith(LuaScriptCopier.ScriptFolder + "/", StringComparison.Ordinal) && change.Path.EndsWith(".lua", StringComparison.Ordinal);
        bool isManifest = change.Path == BundleManifestReader.FileName;
        AssetKind? kind = AssetKinds.OfPath(change.Path);
        if (!isScript && !isManifest && kind is null) return null;
        if (change.Deleted)
        {
            Report($"{change.Path} was deleted while watched; what was loaded from it stays loaded.", warning: true);
            return $"{change.Path} deleted (kept loaded)";
        }
        try
        {
            if (isScript) return ReloadScript(change.Path);
            if (isManifest) return CheckManifest();
            // A sheet's cut is read with its picture's bundle entry, which loaded sprites already hold.
            if (AssetKinds.IsSpriteSheet(change.Path)) return $"{change.Path} changed (sprite cuts apply at the next start)";
            if (kind is AssetKind.Image or AssetKind.Text) return ReplaceContent(change.Path, kind.Value);
            return $"{change.Path} changed (applies at the next start)";
        }
        catch (Exception e) when (e is BundlerException or LuaScriptException or IOException or UnauthorizedAccessException)
        {
            Debug.LogException(e);
            return $"{change.Path} failed, the last good version keeps running";
        }
    }

    private string ReloadScript(string path)
    {
        var session = m_session!;
        string file = Path.Combine(session.SourceRoot, path);
        string name = path[(LuaScriptCopier.ScriptFolder.Length + 1)..];
        LuaSyntaxChecker.Check(session.SourceRoot, [(file, name)]);
        string source = File.ReadAllText(file);
        m_reloader ??= new LuaModuleReloader(VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState());
        var result = m_reloader.Reload(name, source);
        // The built copy follows only a good version, so a later require or start reads what runs now.
        File.Copy(file, Path.Combine(session.ContentFolder, HashedName.Of(name)), overwrite: true);
        return result.WasLoaded
            ? $"{name} reloaded ({result.FunctionsPatched} function(s) patched)"
            : $"{name} updated (no loaded module comes from it; read when next required)";
    }

    // Loaded bundles get the new pixels or text in place; the others (their files are not open) are written again, so
    // a later load reads the new contents.
    private string ReplaceContent(string path, AssetKind kind)
    {
        var session = m_session!;
        var holders = ContentBuild.BundlesHolding(session.SourceRoot, path);
        var loaded = AssetBundle.GetAllLoadedAssetBundles().Where(b => holders.Contains(b.name)).ToList();
        byte[] data = File.ReadAllBytes(Path.Combine(session.SourceRoot, path));
        foreach (var bundle in loaded)
        {
            if (!bundle.ReplaceContent(path, data))
                throw new BundlerException($"{path}: the {(kind == AssetKind.Image ? "picture cannot be decoded" : "asset cannot be replaced")}; the loaded one stays.");
        }
        var rest = holders.Except(loaded.Select(static b => b.name)).ToHashSet(StringComparer.Ordinal);
        var rebuilt = rest.Count > 0 ? ContentBuild.RebuildBundles(session.SourceRoot, session.ContentFolder, rest) : [];
        return $"{path} replaced in {loaded.Count} loaded bundle(s), {rebuilt.Count} bundle file(s) rebuilt";
    }

    // The bundle layout cannot change under a running game; a full build aside gives the bundler's verdict on it.
    private string CheckManifest()
    {
        var aside = Directory.CreateTempSubdirectory("veyra-watch-check-");
        try
        {
            ContentBuild.Run(m_session!.SourceRoot, aside.FullName, static _ => { });
            return $"{BundleManifestReader.FileName} checked (bundle layout changes apply at the next start)";
        }
        finally
        {
            aside.Delete(recursive: true);
        }
    }

    protected override void OnDestroy() => m_session = null;
}
