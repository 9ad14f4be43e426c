using Veyra.Content;

namespace Veyra.Engine;

/// <summary>Resolves the asset keys of a scene built into the package from whichever loaded bundle holds each asset.</summary>
internal sealed class LoadedBundlesResolver : IAssetResolver
{
    public static readonly LoadedBundlesResolver Instance = new();

    public EngineObject? Resolve(string assetKey, Type type)
    {
        var path = BundleFormat.PathOfKey(assetKey);
        foreach (var bundle in EngineRuntime.Require().Bundles.All)
            if (bundle.Contains(path)) return bundle.LoadAsset(path, type);
        return null;
    }
}
