using Veyra.Engine;

namespace VeyraFramework;

// Synchronous loads: one asset, or every asset of a bundle. Each makes sure the bundle and its dependencies are
// loaded (reading each bundle file at most once) and counts one reference under the group name.
public partial class ResourceManager
{
    // Inside its bundle an asset is stored under this folder followed by its asset key.
    private const string AssetRoot = "Assets/Res/";

    public GameObject? LoadPrefab(string groupName, string assetName) => LoadAsset<GameObject>(groupName, assetName);

    public GameObject? LoadScene(string groupName, string assetName) => LoadAsset<GameObject>(groupName, assetName);

    public Sprite? LoadSprite(string groupName, string assetName) => LoadAsset<Sprite>(groupName, assetName);

    public Texture2D? LoadTexture(string groupName, string assetName) => LoadAsset<Texture2D>(groupName, assetName);

    public AudioClip? LoadAudioClip(string groupName, string assetName) => LoadAsset<AudioClip>(groupName, assetName);

    public Material? LoadMaterial(string groupName, string assetName) => LoadAsset<Material>(groupName, assetName);

    public Shader? LoadShader(string groupName, string assetName) => LoadAsset<Shader>(groupName, assetName);

    public TextAsset? LoadTextAsset(string groupName, string assetName) => LoadAsset<TextAsset>(groupName, assetName);

    /// <summary>The asset of class <typeparamref name="T"/>, or null; the reference stays counted when the bundle loaded but holds no such asset.</summary>
    public T? LoadAsset<T>(string groupName, string assetName) where T : EngineObject => (T?)OnLoadAsset(groupName, assetName, typeof(T));

    /// <summary>Every asset of the bundle that holds <paramref name="assetName"/>, of any class; null when the bundle cannot be loaded.</summary>
    public EngineObject[]? LoadAllAsset(string groupName, string assetName) => OnLoadAssetAll(groupName, assetName);

    /// <summary>Loads a sprite atlas bundle and counts its reference, for <see cref="GetSpriteFromAtlas"/>.</summary>
    public void LoadAtlasAsset(string groupName, string assetName) => OnLoadAssetAll(groupName, assetName);

    /// <summary>The sprite named <paramref name="picName"/> of an atlas loaded before; never loads and never counts.</summary>
    public Sprite? GetSpriteFromAtlas(string picName, string assetName)
    {
        var abName = GetABName(assetName);
        if (abName is null) return null;
        Log.Instance.infoFormat("[rmgr]get sprite from atlas picName:{0}, abName:{1}", picName, assetName);
        var record = GetAssetBundleInfo(abName);
        var bundle = record is null ? null : GetLoadedAssetBundle(record);
        if (bundle is null) return null;
        foreach (var asset in bundle.LoadAllAssets())
            if (asset.GetType() == typeof(Sprite) && asset.name == picName) return (Sprite)asset;
        return null;
    }

    /// <summary>The record's bundle when it and each of its direct dependencies are loaded, otherwise null.</summary>
    internal AssetBundle? GetLoadedAssetBundle(AssetBundleInfo bundle)
    {
        if (bundle.m_AssetBundle is null) return null;
        foreach (var dep in bundle.m_DepList)
            if (!HoldsBundle(dep)) return null;
        return bundle.m_AssetBundle;
    }

    /// <summary>
    /// Loads the bundle after its dependencies, depth first; <paramref name="loadingAssets"/> holds the names
    /// reached in this walk, so a cycle or a second path to a bundle is noted and not followed.
    /// </summary>
    internal AssetBundle? OnLoadAssetBundle(string abName, HashSet<string> loadingAssets)
    {
        var record = GetAssetBundleInfo(abName);
        if (record is null) return null;
        foreach (var dep in record.m_DepList)
        {
            if (!HoldsBundle(dep) && loadingAssets.Add(dep)) OnLoadAssetBundle(dep, loadingAssets);
            else if (loadingAssets.Contains(dep)) Log.Instance.warnFormat("assetbundle loop depend abName:{0}, {1}", abName, dep);
        }
        var bundle = record.m_AssetBundle ?? m_assetLoader.LoadAsset(abName);
        if (bundle is null) return null;
        record.SetAssetBundle(bundle);
        return bundle;
    }

    private EngineObject? OnLoadAsset(string groupName, string assetName, Type type)
    {
        var bundle = OpenCounted(groupName, assetName, "[rmgr]load asset moduleName:{0}, abName:{1} start", "load asset error, moduleName:{0}, abName:{1} end", warnWithAsset: false);
        if (bundle is null) return null;
        var asset = bundle.LoadAsset(AssetRoot + assetName, type);
        Log.Instance.debugFormat("[rmgr]load asset moduleName:{0}, abName:{1} end", groupName, assetName);
        return asset;
    }

    private EngineObject[]? OnLoadAssetAll(string groupName, string assetName) =>
        OpenCounted(groupName, assetName, "[rmgr]load asset all moduleName:{0}, abName:{1}", "load asset all error, moduleName:{0}, abName:{1}", warnWithAsset: true)?.LoadAllAssets();

    // The steps both synchronous loads share: find the bundle, load it with its dependencies, count the load.
    private AssetBundle? OpenCounted(string groupName, string assetName, string startFormat, string errorFormat, bool warnWithAsset)
    {
        var abName = GetABName(assetName);
        if (abName is null) return null;
        Log.Instance.debugFormat(startFormat, groupName, assetName);
        var record = GetAssetBundleInfo(abName);
        var bundle = record is null ? null : GetLoadedAssetBundle(record) ?? LoadWithDependencies(abName, record);
        if (bundle is null)
        {
            Log.Instance.warnFormat(errorFormat, groupName, warnWithAsset ? assetName : abName);
            return null;
        }
        AddGroupAsset(groupName, abName);
        UpdateReferencedCount(abName, record!);
        return bundle;
    }

    private AssetBundle? LoadWithDependencies(string abName, AssetBundleInfo record)
    {
        var loadingAssets = GetHashSet();
        loadingAssets.Add(abName);
        var loaded = OnLoadAssetBundle(abName, loadingAssets);
        ReturnHashSet(loadingAssets);
        // A dependency that could not be loaded makes the bundle's assets unusable: the load fails rather than
        // hand out an asset with its references missing.
        return loaded is null ? null : GetLoadedAssetBundle(record);
    }

    private bool HoldsBundle(string abName) => m_ABMap.TryGetValue(abName, out var record) && record.m_AssetBundle is not null;
}
