namespace Veyra.Engine;

/// <summary>
/// Opens a scene by name over later frames. A loaded scene bundle's scene of that file name comes first, so that
/// downloaded content replaces what shipped; otherwise the scene built into the package, "Scenes/NAME.gscene" in
/// the package data folder, read and parsed on a worker thread. A name found nowhere is reported as an error and
/// its operation never finishes.
/// </summary>
internal static class NamedSceneLoad
{
    public const string PackageFolder = "Scenes";
    public const string SceneExtension = ".gscene";

    private const string NotFound = "it is neither built into the package nor held by a loaded scene bundle";

    public static AsyncOperation Start(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        var runtime = EngineRuntime.Require();
        var operation = new SceneLoadOperation();
        if (FindInBundles(runtime, sceneName) is { } held)
        {
            var request = held.Bundle.LoadAssetAsync(held.Path, typeof(SceneAsset));
            request.completed += _ =>
            {
                if (request.asset is SceneAsset scene) operation.Activate(scene.Load);
                else Fail(sceneName, $"'{held.Path}' of bundle '{held.Bundle.name}' could not be read");
            };
            return operation;
        }
        if (sceneName.IndexOfAny(['/', '\\']) >= 0)
        {
            Fail(sceneName, NotFound);
            return operation;
        }
        var file = Path.Combine(Application.streamingAssetsPath, PackageFolder, sceneName + SceneExtension);
        Task.Run(() =>
        {
            var (data, error) = Read(file);
            runtime.MainThread.Post(() =>
            {
                if (data is null) Fail(sceneName, error!);
                else operation.Activate(() => SceneLoader.LoadScene(data, LoadedBundlesResolver.Instance));
            });
        });
        return operation;
    }

    private static (AssetBundle Bundle, string Path)? FindInBundles(EngineRuntime runtime, string sceneName)
    {
        foreach (var bundle in runtime.Bundles.All)
        foreach (var path in bundle.GetAllScenePaths())
            if (Path.GetFileNameWithoutExtension(path) == sceneName) return (bundle, path);
        return null;
    }

    // Worker thread: the file and its parse, or why there is none.
    private static (SceneData? Data, string? Error) Read(string file)
    {
        try
        {
            return (SceneData.Parse(File.ReadAllText(file)), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, NotFound);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return (null, e.Message.TrimEnd('.'));
        }
    }

    private static void Fail(string sceneName, string reason) => Debug.LogError($"Scene '{sceneName}' could not be loaded: {reason}.");
}
