using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// Resolves the asset keys of one entry (a prefab, scene or material): from its own bundle first, then from the
/// loaded bundle the entry's reference table names for that asset.
/// </summary>
internal sealed class BundleAssetResolver : IAssetResolver
{
    private readonly AssetBundle m_bundle;
    private readonly BundleEntry m_entry;

    public BundleAssetResolver(AssetBundle bundle, BundleEntry entry)
    {
        m_bundle = bundle;
        m_entry = entry;
    }

    public EngineObject? Resolve(string assetKey, Type type)
    {
        var path = BundleFormat.PathOfKey(assetKey);
        if (m_bundle.Contains(path)) return m_bundle.LoadAsset(path, type);
        foreach (var reference in m_entry.References)
        {
            // A reference to a picture also reaches the sprites cut from it.
            if (reference.AssetPath != path && !path.StartsWith(reference.AssetPath + BundleFormat.SubAssetSeparator, StringComparison.Ordinal)) continue;
            var holder = EngineRuntime.Require().Bundles.Find(reference.BundleName);
            if (holder is null)
                Debug.LogWarning($"'{m_entry.Path}' refers to '{path}' of bundle '{reference.BundleName}', which is not loaded.");
            return holder?.LoadAsset(path, type);
        }
        return null;
    }
}
