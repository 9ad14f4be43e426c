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
/// The work is done by its parts: the tables (<see cref="BundleTable"/>), loading with dependencies
/// (<see cref="DependencyLoader"/>), the queue of asynchronous loads (<see cref="AsyncLoadQueue"/>) and releasing
/// (<see cref="DelayedUnloader"/>). Main thread only.
/// </summary>
[ExecutionOrder(FrameOrder.ResourceWork)]
public partial class ResourceManager : VeyraManager
{
    private readonly BundleTable m_table = new();
    private readonly DependencyLoader m_loader;
    private readonly AsyncLoadQueue m_loadQueue;
    private readonly DelayedUnloader m_unloader;

    /// <summary>Shared atlas textures and UV rectangles of combined character meshes, one pair per side and role; set and read by their users.</summary>
    public static Texture2D? globalSelfCombineTexture { get => FrameworkContext.Current.Slots.SelfCombineTexture; set => FrameworkContext.Current.Slots.SelfCombineTexture = value; }
    public static Vector2[]? globalSelfAtlasUVs { get => FrameworkContext.Current.Slots.SelfAtlasUVs; set => FrameworkContext.Current.Slots.SelfAtlasUVs = value; }
    public static Texture2D? globalTargetCombineTexture { get => FrameworkContext.Current.Slots.TargetCombineTexture; set => FrameworkContext.Current.Slots.TargetCombineTexture = value; }
    public static Vector2[]? globalTargetAtlasUVs { get => FrameworkContext.Current.Slots.TargetAtlasUVs; set => FrameworkContext.Current.Slots.TargetAtlasUVs = value; }
    public static Texture2D? globalSelfKeeperCombineTexture { get => FrameworkContext.Current.Slots.SelfKeeperCombineTexture; set => FrameworkContext.Current.Slots.SelfKeeperCombineTexture = value; }
    public static Vector2[]? globalSelfKeeperAtlasUVs { get => FrameworkContext.Current.Slots.SelfKeeperAtlasUVs; set => FrameworkContext.Current.Slots.SelfKeeperAtlasUVs = value; }
    public static Texture2D? globalTargetKeeperCombineTexture { get => FrameworkContext.Current.Slots.TargetKeeperCombineTexture; set => FrameworkContext.Current.Slots.TargetKeeperCombineTexture = value; }
    public static Vector2[]? globalTargetKeeperAtlasUVs { get => FrameworkContext.Current.Slots.TargetKeeperAtlasUVs; set => FrameworkContext.Current.Slots.TargetKeeperAtlasUVs = value; }

    public ResourceManager()
    {
        m_loader = new DependencyLoader(m_table, new AssetLoader());
        m_loadQueue = new AsyncLoadQueue(m_table, m_loader, routine => StartCoroutine(routine));
        m_unloader = new DelayedUnloader(m_table, routine => StartCoroutine(routine));
    }

    /// <summary>Sets up the content search folders and calls <paramref name="initOK"/> before returning; the manifest is read later.</summary>
    public void Initialize(string manifestName, Action? initOK)
    {
        FileUtils.AddSearchPath(FileUtils.GetDataPath(), false);
        FileUtils.AddSearchPath(FileUtils.GetWritePath(), false);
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
        var keySet = m_table.RentVisited();
        var stillLoaded = new List<AssetBundleInfo>();
        foreach (var record in m_table.Records)
        {
            m_unloader.Release(record.m_BundleName!, false, false, keySet, record.m_ReferencedCount);
            if (record.m_AssetBundle is not null) stillLoaded.Add(record);
        }
        m_table.Clear();
        m_table.ReturnVisited(keySet);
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
        m_table.Parse(content);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[rmgr]parse xml time cost:{0}", (float)watch.Elapsed.TotalSeconds));
        okAction?.Invoke();
    }

    public string? LoadText(string fileName) => FileUtils.ReadAllText(fileName);

    /// <summary>The bundle that holds the asset key; null, with a warning, when the manifest does not list it.</summary>
    public string? GetABName(string assetName) => m_table.BundleOf(assetName);

    /// <summary>The record of the bundle; null, with a warning, when the manifest does not list it.</summary>
    public AssetBundleInfo? GetAssetBundleInfo(string abName) => m_table.Record(abName);

    /// <summary>The records whose bundle is loaded now.</summary>
    public IEnumerable<AssetBundleInfo> LoadedBundles => m_table.Records.Where(record => record.m_AssetBundle is not null);

    protected override void Update()
    {
        using var sample = Profiler.Sample("resources");
        m_unloader.Tick();
        m_loadQueue.Tick();
    }

    // The engine opens a bundle file once at a time, so a new record could never load a bundle that an old one
    // still holds (kept by its alive time, or waiting on the delay list): the new record of that name takes it
    // over, with the old one's place on the delay list.
    private void HandOverLoadedBundles(List<AssetBundleInfo> stillLoaded)
    {
        foreach (var old in stillLoaded)
        {
            if (!m_table.TryGetRecord(old.m_BundleName!, out var fresh)) continue;
            fresh.m_AssetBundle = old.m_AssetBundle;
            old.m_AssetBundle = null;
            m_unloader.HandOver(old, fresh);
        }
    }
}
