using System.Runtime.CompilerServices;
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// The package's built-in resources: the files below the "Resources" folder of the package data folder, copied
/// there as they are. A resource is named by its path below that folder without the extension ("Sound/bgm_main"
/// for "Sound/bgm_main.ogg"); a picture's sprites come from its sprite sheet description beside it. A file is
/// read and decoded when first asked for and then kept, like a bundle's assets, until an unused-asset sweep finds
/// nothing referring to it. Main thread only.
/// </summary>
internal sealed class BuiltInResources
{
    public const string FolderName = "Resources";

    private static readonly ConditionalWeakTable<EngineRuntime, BuiltInResources> s_perRuntime = new();

    private readonly string m_root;
    private readonly Dictionary<string, LoadedEntry> m_cache = new(StringComparer.Ordinal);
    // Each loaded object keeps its file's objects alive, so that a sweep drops a file's objects all together.
    private readonly ConditionalWeakTable<EngineObject, LoadedEntry> m_owners = new();
    private readonly HashSet<string> m_creating = new(StringComparer.Ordinal);

    private BuiltInResources(string root) => m_root = root;

    /// <summary>The built-in resources of the running runtime.</summary>
    public static BuiltInResources Current =>
        s_perRuntime.GetValue(EngineRuntime.Require(), static _ => new BuiltInResources(Path.Combine(Application.streamingAssetsPath, FolderName)));

    /// <summary>The first object of <paramref name="type"/> among the files named <paramref name="path"/> (any extension, in name order).</summary>
    public EngineObject? Load(string path, Type type)
    {
        if (Normalize(path) is not { Length: > 0 } name) return null;
        foreach (var file in FilesNamed(name))
            if (Entry(file) is { } loaded && Pick(loaded, type, null).FirstOrDefault() is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// Every object of <paramref name="type"/> of the files named <paramref name="path"/> (a sheet and its sprites)
    /// and of every file in the folder <paramref name="path"/> and below it, files in path order.
    /// </summary>
    public EngineObject[] LoadAll(string path, Type type)
    {
        if (Normalize(path) is not { } name) return Array.Empty<EngineObject>();
        var files = name.Length == 0 ? FilesBelow(name) : FilesNamed(name).Concat(FilesBelow(name));
        var all = new List<EngineObject>();
        foreach (var file in files)
            if (Entry(file) is { } loaded) all.AddRange(Pick(loaded, type, null));
        return all.ToArray();
    }

    /// <summary>
    /// An object of the file at <paramref name="fileKey"/>, its path below the folder with its extension
    /// ("UI/bg.png"), or of one sprite of it ("UI/bg.png/btn_ok"); how object trees loaded from here refer to the others.
    /// </summary>
    public EngineObject? LoadFile(string fileKey, Type type)
    {
        if (Normalize(fileKey) is not { Length: > 0 } key) return null;
        if (IsResourceFile(key)) return Entry(key) is { } loaded ? Pick(loaded, type, null).FirstOrDefault() : null;
        int cut = key.LastIndexOf(BundleFormat.SubAssetSeparator);
        if (cut <= 0 || !IsResourceFile(key[..cut])) return null;
        return Entry(key[..cut]) is { } sheet ? Pick(sheet, type, key[(cut + 1)..]).FirstOrDefault() : null;
    }

    internal List<(string File, WeakReference<LoadedEntry> Entry)> DetachCache()
    {
        var weak = m_cache.Select(static p => (p.Key, new WeakReference<LoadedEntry>(p.Value))).ToList();
        m_cache.Clear();
        return weak;
    }

    internal void ReattachCache(List<(string File, WeakReference<LoadedEntry> Entry)> weak)
    {
        foreach (var (file, entry) in weak)
            if (entry.TryGetTarget(out var loaded)) m_cache[file] = loaded;
    }

    // Forward slashes, no leading or trailing one; null for a path that would leave the folder.
    private static string? Normalize(string path)
    {
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Any(static p => p is "." or "..") ? null : string.Join('/', parts);
    }

    private IEnumerable<string> FilesNamed(string name)
    {
        int cut = name.LastIndexOf('/');
        string folder = cut < 0 ? string.Empty : name[..cut];
        string fileName = name[(cut + 1)..];
        return ResourceFiles(folder, SearchOption.TopDirectoryOnly)
            .Where(f => Path.GetFileNameWithoutExtension(f) == fileName);
    }

    private IEnumerable<string> FilesBelow(string folder) => ResourceFiles(folder, SearchOption.AllDirectories);

    private IEnumerable<string> ResourceFiles(string folder, SearchOption depth)
    {
        var full = Path.Combine(m_root, folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        return Directory.EnumerateFiles(full, "*", depth)
            .Select(f => Path.GetRelativePath(m_root, f).Replace('\\', '/'))
            .Where(IsResource)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private bool IsResourceFile(string file) => IsResource(file) && File.Exists(Path.Combine(m_root, file));

    // Sprite sheet descriptions describe a picture; they are not resources of their own.
    private static bool IsResource(string file) => AssetKinds.OfPath(file) is not null && !AssetKinds.IsSpriteSheet(file);

    private static IEnumerable<EngineObject> Pick(LoadedEntry loaded, Type type, string? spriteName) =>
        loaded.Objects.Where(o => type.IsInstanceOfType(o) && (spriteName is null || o is Sprite && o.name == spriteName));

    private LoadedEntry? Entry(string file)
    {
        if (m_cache.TryGetValue(file, out var cached)) return cached;
        if (!m_creating.Add(file)) return Fail(file, "it refers to itself");
        try
        {
            var kind = AssetKinds.OfPath(file)!.Value;
            var loader = EntryLoader.For(kind);
            if (loader is null) return Fail(file, $"its kind {kind} has no loader");
            var full = Path.Combine(m_root, file);
            var data = File.ReadAllBytes(full);
            var sprites = kind == AssetKind.Image ? Sheet(full, file) : new List<SpriteDefinition>();
            var entry = new BundleEntry(file, kind, 0, data.Length, Array.Empty<BundleReference>(), sprites);
            var objects = loader.Create(entry, loader.Decode(entry, data), new BuiltInAssetResolver(this));
            var loaded = new LoadedEntry(objects);
            m_cache[file] = loaded;
            foreach (var obj in objects) m_owners.AddOrUpdate(obj, loaded);
            return loaded;
        }
        catch (Exception e)
        {
            return Fail(file, e.Message.TrimEnd('.'));
        }
        finally
        {
            m_creating.Remove(file);
        }
    }

    private static List<SpriteDefinition> Sheet(string fullPath, string file)
    {
        var sheet = fullPath + AssetKinds.SpriteSheetSuffix;
        return File.Exists(sheet) ? SpriteSheetFile.Parse(File.ReadAllBytes(sheet), file + AssetKinds.SpriteSheetSuffix) : new List<SpriteDefinition>();
    }

    private static LoadedEntry? Fail(string file, string reason)
    {
        Debug.LogWarning($"Resources: '{file}' could not be loaded: {reason}.");
        return null;
    }
}
