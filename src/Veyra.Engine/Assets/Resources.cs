namespace Veyra.Engine;

/// <summary>Engine-wide asset housekeeping, and the package's built-in resources.</summary>
public static class Resources
{
    /// <summary>
    /// On the next frame, drops every asset loaded from a bundle or from the built-in resources that nothing refers
    /// to any more (scene objects, other assets, script or host code); the bundles stay loaded, and such an asset is
    /// made afresh when it is asked for again.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var runtime = EngineRuntime.Require();
        var builtIn = BuiltInResources.Current;
        var operation = new AsyncOperation();
        runtime.MainThread.Post(() =>
        {
            // The bundles' sweep runs the collection; the built-in cache holds its objects weakly meanwhile.
            var detached = builtIn.DetachCache();
            runtime.Bundles.SweepUnused();
            builtIn.ReattachCache(detached);
            operation.Complete();
        });
        return operation;
    }

    /// <summary>The main object of the built-in resource at <paramref name="path"/> ("Sound/bgm_main", no extension), or null.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>
    /// The first object of <paramref name="type"/> of the built-in resource at <paramref name="path"/>: a picture
    /// gives its texture or its first sprite, a text file a text asset, a sound an audio clip, a prefab its template.
    /// Null when there is none; a file that cannot be read is named in a warning.
    /// </summary>
    public static EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        return BuiltInResources.Current.Load(path, type);
    }

    /// <summary>Every object of the resource at <paramref name="path"/> (a picture and all its sprites) and of every resource in the folder <paramref name="path"/> and below.</summary>
    public static EngineObject[] LoadAll(string path) => LoadAll(path, typeof(EngineObject));

    public static T[] LoadAll<T>(string path) where T : EngineObject => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    public static EngineObject[] LoadAll(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        return BuiltInResources.Current.LoadAll(path, type);
    }
}
