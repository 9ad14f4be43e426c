using System.Runtime.CompilerServices;
using Microsoft.Win32.SafeHandles;
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// A bundle file opened for loading assets. Opening reads only its header and entry table; an asset is read and
/// decoded when first asked for and then kept, so asking twice gives the same object. Assets are named by their
/// path ("Assets/Res/UI/Login/bg.png"); a sprite of a sheet by the sheet's path, "/" and the sprite's name; any
/// object an entry makes by the entry's path, "#" and the object's name ("Assets/Res/Models/Figure.glb#run").
/// Names are compared exactly, letter case included. Main thread only, apart from the work the asynchronous
/// operations hand to worker threads.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private readonly string m_path;
    private readonly SafeFileHandle m_file;
    private readonly BundleIndex m_index;
    private readonly Dictionary<string, BundleEntry> m_entries;
    private readonly Dictionary<string, LoadedEntry> m_cache = new(StringComparer.Ordinal);
    // Each loaded object keeps its entry's objects alive, so that an unused-asset sweep drops an entry whole or not at all.
    private readonly ConditionalWeakTable<EngineObject, LoadedEntry> m_owners = new();
    private readonly HashSet<string> m_creating = new(StringComparer.Ordinal);
    private bool m_unloaded;

    private AssetBundle(string path, SafeFileHandle file, BundleIndex index)
    {
        m_path = path;
        m_file = file;
        m_index = index;
        name = index.Name;
        m_entries = index.Entries.ToDictionary(static e => e.Path, StringComparer.Ordinal);
    }

    /// <summary>True when the bundle holds scenes.</summary>
    public bool isStreamedSceneAssetBundle => m_index.Entries.Any(static e => e.Kind == AssetKind.Scene);

    /// <summary>Opens the bundle file at <paramref name="path"/>; null, with one warning, when it is missing, is not a bundle, is cut short or a bundle of its name is already loaded.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var runtime = EngineRuntime.Require();
        var opened = Open(path, null);
        return opened.Error is null ? Register(runtime, path, opened.File!, opened.Index!) : Fail(path, opened.Error);
    }

    /// <summary>Opens the bundle file on a worker thread; the request is done, with the bundle or null, on a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var runtime = EngineRuntime.Require();
        var request = new AssetBundleCreateRequest();
        BackgroundLoading.Run(() =>
        {
            var opened = Open(path, request.ReportRead);
            runtime.MainThread.Post(() =>
            {
                // Finished whatever happens, so that whoever waits on it goes on.
                AssetBundle? bundle = null;
                try
                {
                    bundle = opened.Error is null ? Register(runtime, path, opened.File!, opened.Index!) : Fail(path, opened.Error);
                }
                finally
                {
                    request.Finish(bundle);
                }
            });
        });
        return request;
    }

    public static IEnumerable<AssetBundle> GetAllLoadedAssetBundles() => EngineRuntime.Require().Bundles.All.ToArray();

    private static (SafeFileHandle? File, BundleIndex? Index, string? Error) Open(string path, Action<float>? progress)
    {
        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            return (file, BundleIndexReader.Read(file, progress), null);
        }
        catch (Exception e)
        {
            file?.Dispose();
            // The reader words its own failures; anything else is named by its kind as well.
            var reason = e is IOException or UnauthorizedAccessException or InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return (null, null, reason.TrimEnd('.'));
        }
    }

    private static AssetBundle? Register(EngineRuntime runtime, string path, SafeFileHandle file, BundleIndex index)
    {
        if (runtime.Bundles.Find(index.Name) is { } loaded)
        {
            file.Dispose();
            return Fail(path, $"the bundle '{index.Name}' is already loaded from '{loaded.m_path}'");
        }
        var bundle = new AssetBundle(path, file, index);
        runtime.Bundles.Add(bundle);
        return bundle;
    }

    private static AssetBundle? Fail(string path, string reason)
    {
        Debug.LogWarning($"AssetBundle: '{path}' could not be loaded: {reason}.");
        return null;
    }

    /// <summary>The paths of its entries, sorted.</summary>
    public string[] GetAllAssetNames() => m_index.Entries.Select(static e => e.Path).ToArray();

    public string[] GetAllScenePaths() => m_index.Entries.Where(static e => e.Kind == AssetKind.Scene).Select(static e => e.Path).ToArray();

    public bool Contains(string name) => Find(name).Entry is not null;

    public T? LoadAsset<T>(string name) where T : EngineObject => (T?)LoadAsset(name, typeof(T));

    /// <summary>The asset named <paramref name="name"/> as a <paramref name="type"/>; null (the reason logged when it is not simply absent) otherwise.</summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (IsUnloaded()) return null;
        var (entry, subName) = Find(name);
        if (entry is null) return null;
        var loaded = LoadEntry(entry);
        return loaded is null ? null : FirstPicked(loaded, type, subName);
    }

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : EngineObject => LoadAssetAsync(name, typeof(T));

    /// <summary>Reads and decodes the asset on a worker thread; the objects are made on the main thread, on a later frame.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        var queue = EngineRuntime.Require().MainThread;
        var request = new AssetBundleRequest();
        var (entry, subName) = IsUnloaded() ? default : Find(name);
        if (entry is null || m_cache.ContainsKey(entry.Path))
        {
            queue.Post(() => FinishRequest(request, entry, subName, type, null));
            return request;
        }
        BackgroundLoading.Run(() =>
        {
            var decoded = Decode(entry);
            queue.Post(() => FinishRequest(request, entry, subName, type, decoded));
        });
        return request;
    }

    private void FinishRequest(AssetBundleRequest request, BundleEntry? entry, SubAsset? subName, Type type, (object? Value, string? Error)? decoded)
    {
        var all = Array.Empty<EngineObject>();
        try
        {
            LoadedEntry? loaded = null;
            if (entry is not null && !m_unloaded)
                loaded = m_cache.GetValueOrDefault(entry.Path) ?? (decoded is { } d ? Store(entry, d) : LoadEntry(entry));
            if (loaded is not null) all = Pick(loaded, type, subName).ToArray();
        }
        finally
        {
            // Finished whatever happens, so that whoever waits on it goes on.
            request.Finish(all.FirstOrDefault(), all);
        }
    }

    /// <summary>Every object of every entry, entries in path order.</summary>
    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    public EngineObject[] LoadAllAssets(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsUnloaded()) return Array.Empty<EngineObject>();
        var all = new List<EngineObject>();
        foreach (var entry in m_index.Entries)
            if (LoadEntry(entry) is { } loaded) all.AddRange(Pick(loaded, type, null));
        return all.ToArray();
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every object loaded from it is destroyed as well.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (m_unloaded) return;
        m_unloaded = true;
        var runtime = EngineRuntime.Require();
        runtime.Bundles.Remove(this);
        m_file.Dispose();
        if (unloadAllLoadedObjects)
            foreach (var loaded in m_cache.Values)
            foreach (var obj in loaded.Objects)
                runtime.Destruction.DestroyNow(obj);
        m_cache.Clear();
        runtime.Destruction.DestroyNow(this);
    }

    /// <summary>
    /// Gives the picture or text asset <paramref name="path"/> new file contents in place, loading the entry first if it
    /// was not: a picture's texture takes the decoded pixels (so every image and sprite showing it shows the new
    /// picture), a text asset its new bytes. False when the bundle has no such picture or text, or a picture's bytes do
    /// not decode (the texture is then unchanged).
    /// </summary>
    public bool ReplaceContent(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        if (m_unloaded || !m_entries.TryGetValue(path, out var entry) || entry.Kind is not (AssetKind.Image or AssetKind.Text)) return false;
        if (LoadEntry(entry) is not { } loaded) return false;
        foreach (var obj in loaded.Objects)
        {
            if (obj is Texture2D texture) return texture.LoadImage(data);
            if (obj is TextAsset text)
            {
                text.Replace(data);
                return true;
            }
        }
        return false;
    }

    internal List<(string Path, WeakReference<LoadedEntry> Entry)> DetachCache()
    {
        var weak = m_cache.Select(static p => (p.Key, new WeakReference<LoadedEntry>(p.Value))).ToList();
        m_cache.Clear();
        return weak;
    }

    internal void ReattachCache(List<(string Path, WeakReference<LoadedEntry> Entry)> weak)
    {
        foreach (var (path, entry) in weak)
            if (entry.TryGetTarget(out var loaded)) m_cache[path] = loaded;
    }

    private bool IsUnloaded()
    {
        if (m_unloaded) Debug.LogWarning($"AssetBundle '{name}' was unloaded; nothing can be loaded from it.");
        return m_unloaded;
    }

    // A sub-name picks a sprite of a sheet ("sheet/sprite") or, after '#', any object of that name the entry makes.
    private (BundleEntry? Entry, SubAsset? Sub) Find(string name)
    {
        if (m_entries.TryGetValue(name, out var entry)) return (entry, null);
        int cut = name.LastIndexOf(BundleFormat.SubAssetSeparator);
        if (cut > 0 && m_entries.TryGetValue(name[..cut], out var sheet))
        {
            var sprite = name[(cut + 1)..];
            if (sheet.Sprites.Any(s => s.Name == sprite)) return (sheet, new SubAsset(sprite, SpritesOnly: true));
        }
        cut = name.LastIndexOf(BundleFormat.NamedObjectSeparator);
        if (cut > 0 && cut < name.Length - 1 && m_entries.TryGetValue(name[..cut], out var holder))
            return (holder, new SubAsset(name[(cut + 1)..], SpritesOnly: false));
        return (null, null);
    }

    private static IEnumerable<EngineObject> Pick(LoadedEntry loaded, Type type, SubAsset? sub) =>
        loaded.Objects.Where(o => IsPicked(o, type, sub));

    // A plain loop: a load of a cached asset makes no iterator.
    private static EngineObject? FirstPicked(LoadedEntry loaded, Type type, SubAsset? sub)
    {
        foreach (var o in loaded.Objects)
            if (IsPicked(o, type, sub)) return o;
        return null;
    }

    private static bool IsPicked(EngineObject o, Type type, SubAsset? sub) =>
        type.IsInstanceOfType(o) && (sub is not { } s || (o is Sprite || !s.SpritesOnly) && o.name == s.Name);

    private LoadedEntry? LoadEntry(BundleEntry entry) =>
        m_cache.GetValueOrDefault(entry.Path) ?? Store(entry, Decode(entry));

    // Worker-safe: reads the entry's bytes and runs the first loading step.
    private (object? Value, string? Error) Decode(BundleEntry entry)
    {
        var loader = EntryLoader.For(entry.Kind);
        if (loader is null) return (null, $"its kind {(int)entry.Kind} ({entry.Kind}) has no loader");
        try
        {
            var data = new byte[entry.Length];
            int read = RandomAccess.Read(m_file, data, m_index.DataStart + entry.Offset);
            if (read != data.Length) return (null, $"the file ended after {read} of its {data.Length} bytes");
            return (loader.Decode(entry, data), null);
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }

    private LoadedEntry? Store(BundleEntry entry, (object? Value, string? Error) decoded)
    {
        if (decoded.Error is not null || !m_creating.Add(entry.Path))
        {
            Debug.LogWarning($"AssetBundle '{name}': '{entry.Path}' could not be loaded: {decoded.Error ?? "it refers to itself"}.");
            return null;
        }
        try
        {
            var objects = EntryLoader.For(entry.Kind)!.Create(entry, decoded.Value!, new BundleAssetResolver(this, entry));
            var loaded = new LoadedEntry(objects);
            m_cache[entry.Path] = loaded;
            foreach (var obj in objects) m_owners.AddOrUpdate(obj, loaded);
            return loaded;
        }
        catch (Exception e)
        {
            // Damaged content gives no asset and one warning, never an exception out of a load.
            Debug.LogWarning($"AssetBundle '{name}': '{entry.Path}' could not be loaded: {e.GetType().Name}: {e.Message.TrimEnd('.')}.");
            return null;
        }
        finally
        {
            m_creating.Remove(entry.Path);
        }
    }
}
