namespace Veyra.Engine;

/// <summary>
/// Resolves the asset keys of a prefab, scene or material among the built-in resources: a key is the file's path
/// below the resources folder with its extension ("UI/bg.png"), or that and "/" and a sprite's name.
/// </summary>
internal sealed class BuiltInAssetResolver : IAssetResolver
{
    private readonly BuiltInResources m_resources;

    public BuiltInAssetResolver(BuiltInResources resources) => m_resources = resources;

    public EngineObject? Resolve(string assetKey, Type type) => m_resources.LoadFile(assetKey, type);
}
