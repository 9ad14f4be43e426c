namespace Veyra.Engine;

/// <summary>Engine-wide asset housekeeping.</summary>
public static class Resources
{
    /// <summary>
    /// On the next frame, drops every asset loaded from a bundle that nothing refers to any more (scene objects,
    /// other assets, script or host code); the bundles stay loaded and make such an asset afresh when it is asked for again.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var runtime = EngineRuntime.Require();
        var operation = new AsyncOperation();
        runtime.MainThread.Post(() =>
        {
            runtime.Bundles.SweepUnused();
            operation.Complete();
        });
        return operation;
    }
}
