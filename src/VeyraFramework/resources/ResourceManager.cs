using System.Diagnostics;
using System.Globalization;
using Veyra.Content;
using Veyra.Engine;
using Debug = Veyra.Engine.Debug;

namespace VeyraFramework;

/// <summary>
/// Owns the content: the bundle manifest, the bundles and their reference counts. Start-up calls
/// <see cref="Initialize"/>, which puts the package and writable data folders on the content search list; the
/// scripts read the manifest with <see cref="InitResources"/> and then load assets by their asset keys.
/// Main thread only.
/// </summary>
[ExecutionOrder(FrameOrder.ResourceWork)]
public partial class ResourceManager : VeyraManager
{
    // Sized so that a full manifest fills them without regrowth.
    private readonly Dictionary<string, Dictionary<string, int>> m_GroupAssetBundle = new(1000);
    private readonly Dictionary<string, string?> m_FileABMap = new(1024);
    private readonly Dictionary<string, AssetBundleInfo> m_ABMap = new(1024);
    private readonly Stack<HashSet<string>> hashSetPoolStack = new();
    private readonly AssetLoader m_assetLoader = new();
    // Counts the rebuilds of the tables, so that work started before one can tell.
    private int m_TablesVersion;

    /// <summary>Shared atlas textures and UV rectangles of combined character meshes, one pair per side and role; set and read by their users.</summary>
    public static Texture2D? globalSelfCombineTexture;
    public static Vector2[]? globalSelfAtlasUVs;
    public static Texture2D? globalTargetCombineTexture;
    public static Vector2[]? globalTargetAtlasUVs;
    public static Texture2D? globalSelfKeeperCombineTexture;
    public static Vector2[]? globalSelfKeeperAtlasUVs;
    public static Texture2D? globalTargetKeeperCombineTexture;
    public static Vector2[]? globalTargetKeeperAtlasUVs;

    /// <summary>Sets up the content search folders and calls <paramref name="initOK"/> before returning; the manifest is read later.</summary>
    public void Initialize(string manifestName, Action? initOK)
    {
        FileUtils.AddSearchPath(FileUtils.GetDataPath(), false);
        FileUtils.AddSearchPath(FileUtils.GetWritePath(), false);
        hashSetPoolStack.Push(new HashSet<string>());
        hashSetPoolStack.Push(new HashSet<string>());
        initOK?.Invoke();
    }

    /// <summary>
    /// Reads the manifest again and rebuilds the tables: every loaded bundle first gives up all its references
    /// (and is unloaded, put on the delay list or kept by its alive time). A malformed manifest raises.
    /// </summary>
    public void InitResources()
    {
        Log.Instance.info("init resourcemanager start");
        var content = LoadText(ManifestNames.LogicalName);
        if (content is null)
        {
            Log.Instance.error("can't find StreamingAssets.xml");
            return;
        }
        var keySet = GetHashSet();
        var stillLoaded = new List<AssetBundleInfo>();
        foreach (var (abName, record) in m_ABMap)
        {
            UnloadAssetBundle(abName, false, false, keySet, record.m_ReferencedCount);
            if (record.m_AssetBundle is not null) stillLoaded.Add(record);
        }
        m_GroupAssetBundle.Clear();
        m_ABMap.Clear();
        m_FileABMap.Clear();
        ReturnHashSet(keySet);
        m_TablesVersion++;
        try
        {
            InitConfig(content, null);
        }
        finally
        {
            HandOverLoadedBundles(stillLoaded);
        }
        Log.Instance.info("init resourcemanager end");
    }

    /// <summary>Parses manifest text into the tables, then calls <paramref name="okAction"/>.</summary>
    public void InitConfig(string content, Action? okAction)
    {
        ArgumentNullException.ThrowIfNull(content);
        var watch = Stopwatch.StartNew();
        BundleManifestParser.Parse(content, m_ABMap, m_FileABMap);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[rmgr]parse xml time cost:{0}", (float)watch.Elapsed.TotalSeconds));
        okAction?.Invoke();
    }

    public string? LoadText(string fileName) => FileUtils.ReadAllText(fileName);

    /// <summary>The bundle that holds the asset key; null, with a warning, when the manifest does not list it.</summary>
    public string? GetABName(string assetName)
    {
        if (m_FileABMap.TryGetValue(assetName, out var abName)) return abName;
        Log.Instance.warnFormat("查找资源所在的AssetBundle文件失败 {0}", assetName);
        return null;
    }

    /// <summary>The record of the bundle; null, with a warning, when the manifest does not list it.</summary>
    public AssetBundleInfo? GetAssetBundleInfo(string abName)
    {
        if (m_ABMap.TryGetValue(abName, out var record)) return record;
        Log.Instance.warnFormat("该资源不在StreamingAssets.xml中, abName:{0}", abName);
        return null;
    }

    /// <summary>A cleared visited set from the pool, or a new one.</summary>
    internal HashSet<string> GetHashSet() => hashSetPoolStack.Count > 0 ? hashSetPoolStack.Pop() : new HashSet<string>();

    internal void ReturnHashSet(HashSet<string> set)
    {
        set.Clear();
        hashSetPoolStack.Push(set);
    }

    protected override void Update()
    {
        DoDelayUnload();
        DoAsyncLoad();
    }

    // The engine opens a bundle file once at a time, so a new record could never load a bundle that an old one
    // still holds (kept by its alive time, or waiting on the delay list): the new record of that name takes it
    // over, with the old one's place on the delay list.
    private void HandOverLoadedBundles(List<AssetBundleInfo> stillLoaded)
    {
        foreach (var old in stillLoaded)
        {
            if (!m_ABMap.TryGetValue(old.m_BundleName!, out var fresh)) continue;
            fresh.m_AssetBundle = old.m_AssetBundle;
            old.m_AssetBundle = null;
            int waiting = delayClearList.IndexOf(old);
            if (waiting < 0) continue;
            delayClearList[waiting] = fresh;
            fresh.ttl = old.ttl;
            old.ttl = 0;
        }
    }
}
