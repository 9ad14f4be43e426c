namespace Veyra.Engine;

/// <summary>A bundle file read on a worker thread; the bundle is ready on the main thread when the operation is done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    internal AssetBundleCreateRequest() { }

    /// <summary>The loaded bundle, or null when the file could not be read as one; set once <see cref="AsyncOperation.isDone"/>.</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Called by the reading thread; a float store is atomic, so the main thread reads a whole value.</summary>
    internal void ReportRead(float share) => progress = Math.Min(share, 1f);

    internal void Finish(AssetBundle? bundle)
    {
        assetBundle = bundle;
        Complete();
    }
}
