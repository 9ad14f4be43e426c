using Veyra.Content;
using Veyra.Engine;

namespace VeyraFramework;

// Synchronous loads: one asset, or every asset of a bundle. Each makes sure the bundle and its dependencies are
// loaded and counts one reference under the group name.
public partial class ResourceManager
{
    public GameObject? LoadPrefab(string groupName, string assetName) => LoadAsset<GameObject>(groupName, assetName);

    public GameObject? LoadScene(string groupName, string assetName) => LoadAsset<GameObject>(groupName, assetName);

    public Sprite? LoadSprite(string groupName, string assetName) => LoadAsset<Sprite>(groupName, assetName);

    public Texture2D? LoadTexture(string groupName, string assetName) => LoadAsset<Texture2D>(groupName, assetName);

    public AudioClip? LoadAudioClip(string groupName, string assetName) => LoadAsset<AudioClip>(groupName, assetName);

    public Material? LoadMaterial(string groupName, string assetName) => LoadAsset<Material>(groupName, assetName);

    public Shader? LoadShader(string groupName, string assetName) => LoadAsset<Shader>(groupName, assetName);

    public TextAsset? LoadTextAsset(string groupName, string assetName) => LoadAsset<TextAsset>(groupName, assetName);

    /// <summary>A vector-animation clip (a ".vclip" entry); its atlas comes from the bundle that holds it or a dependency.</summary>
    public VectorClipAsset? LoadGAFAnimationAsset(string groupName, string assetName) => LoadAsset<VectorClipAsset>(groupName, assetName);

    /// <summary>A texture a vector-animation clip draws from, stored beside the clip.</summary>
    public Texture2D? LoadGAFTexturesResourceInternal(string groupName, string assetName) => LoadAsset<Texture2D>(groupName, assetName);

    /// <summary>2D skeleton data (a ".skeleton" entry), with the atlas its file names when the bundle holding that picture is loaded.</summary>
    public SkeletonData? LoadSkeletonDataAsset(string groupName, string assetName) => LoadAsset<SkeletonData>(groupName, assetName);

    /// <summary>The asset of class <typeparamref name="T"/>, or null; the reference stays counted when the bundle loaded but holds no such asset.</summary>
    public T? LoadAsset<T>(string groupName, string assetName) where T : EngineObject => (T?)OnLoadAsset(groupName, assetName, typeof(T));

    /// <summary>Every asset of the bundle that holds <paramref name="assetName"/>, of any class; null when the bundle cannot be loaded.</summary>
    public EngineObject[]? LoadAllAsset(string groupName, string assetName) => OnLoadAssetAll(groupName, assetName);

    /// <summary>Loads a sprite atlas bundle and counts its reference, for <see cref="GetSpriteFromAtlas"/>.</summary>
    public void LoadAtlasAsset(string groupName, string assetName) => OnLoadAssetAll(groupName, assetName);

    /// <summary>The sprite named <paramref name="picName"/> of an atlas loaded before; never loads and never counts.</summary>
    public Sprite? GetSpriteFromAtlas(string picName, string assetName)
    {
        var abName = m_table.BundleOf(assetName);
        if (abName is null) return null;
        Log.Instance.infoFormat("[rmgr]get sprite from atlas picName:{0}, abName:{1}", picName, assetName);
        var record = m_table.Record(abName);
        var bundle = record is null ? null : m_table.LoadedBundleOf(record);
        if (bundle is null) return null;
        foreach (var asset in bundle.LoadAllAssets())
            if (asset.GetType() == typeof(Sprite) && asset.name == picName) return (Sprite)asset;
        return null;
    }

    private EngineObject? OnLoadAsset(string groupName, string assetName, Type type)
    {
        var bundle = OpenCounted(groupName, assetName, "[rmgr]load asset moduleName:{0}, abName:{1} start", "load asset error, moduleName:{0}, abName:{1} end", warnWithAsset: false);
        if (bundle is null) return null;
        var asset = bundle.LoadAsset(m_table.EntryPathOf(assetName), type);
        if (Log.Instance.LogLevel <= Log.DEBUG) Log.Instance.debugFormat("[rmgr]load asset moduleName:{0}, abName:{1} end", groupName, assetName);
        return asset;
    }

    private EngineObject[]? OnLoadAssetAll(string groupName, string assetName) =>
        OpenCounted(groupName, assetName, "[rmgr]load asset all moduleName:{0}, abName:{1}", "load asset all error, moduleName:{0}, abName:{1}", warnWithAsset: true)?.LoadAllAssets();

    // The steps both synchronous loads share: find the bundle, load it with its dependencies, count the load.
    private AssetBundle? OpenCounted(string groupName, string assetName, string startFormat, string errorFormat, bool warnWithAsset)
    {
        var abName = m_table.BundleOf(assetName);
        if (abName is null) return null;
        // Checked first: the argument array would be made even when the level hides the record.
        if (Log.Instance.LogLevel <= Log.DEBUG) Log.Instance.debugFormat(startFormat, groupName, assetName);
        var record = m_table.Record(abName);
        var bundle = record is null ? null : m_table.LoadedBundleOf(record) ?? m_loader.Load(abName, record);
        if (bundle is null)
        {
            Log.Instance.warnFormat(errorFormat, groupName, warnWithAsset ? assetName : abName);
            return null;
        }
        m_table.CountLoad(groupName, abName, record!);
        return bundle;
    }
}
