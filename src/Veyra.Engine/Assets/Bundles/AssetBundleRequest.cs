namespace Veyra.Engine;

/// <summary>An asset load from a bundle that reads and decodes on a worker thread and finishes on the main thread.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    internal AssetBundleRequest() { }

    /// <summary>The asset, or null when the bundle holds none of that name and type; set once <see cref="AsyncOperation.isDone"/>.</summary>
    public EngineObject? asset { get; private set; }

    /// <summary>Every object of the entry that has the requested type (a sheet's sprites, a collection's faces).</summary>
    public EngineObject[] allAssets { get; private set; } = Array.Empty<EngineObject>();

    internal void Finish(EngineObject? found, EngineObject[] all)
    {
        asset = found;
        allAssets = all;
        Complete();
    }
}
