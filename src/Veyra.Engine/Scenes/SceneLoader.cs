namespace Veyra.Engine;

/// <summary>Scene replacement: loading a scene destroys the objects of the active one, except those kept across scene changes.</summary>
public static class SceneLoader
{
    public static event Action<Scene>? sceneLoaded;

    public static event Action<Scene>? sceneUnloaded;

    public static event Action<Scene, Scene>? activeSceneChanged;

    public static Scene activeScene => EngineRuntime.Require().Scenes.ActiveScene;

    /// <summary>Replaces the active scene with a new one named <paramref name="name"/>, whose objects <paramref name="build"/> creates.</summary>
    public static Scene LoadScene(string name, Action<Scene>? build = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var runtime = EngineRuntime.Require();
        var old = runtime.Scenes.Replace(name, runtime.Destruction);
        var scene = runtime.Scenes.ActiveScene;
        runtime.Clock.SceneLoadTime = runtime.Clock.GameTime;
        sceneUnloaded?.Invoke(old);
        build?.Invoke(scene);
        activeSceneChanged?.Invoke(old, scene);
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Replaces the active scene with the one in scene text; the text is checked before anything is replaced.</summary>
    public static Scene LoadSceneFromJson(string json, IAssetResolver? resolver) => LoadScene(SceneData.Parse(json), resolver);

    /// <summary>Replaces the active scene with a parsed scene file, its roots built in the new scene.</summary>
    public static Scene LoadScene(SceneData data, IAssetResolver? resolver)
    {
        ArgumentNullException.ThrowIfNull(data);
        return LoadScene(data.Name, _ => data.Build(resolver));
    }

    /// <summary>
    /// Replaces the active scene with the one named <paramref name="sceneName"/> (held by a loaded scene bundle or
    /// built into the package) on a later frame; an unknown name is reported and its operation never finishes.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string sceneName) => NamedSceneLoad.Start(sceneName);

    internal static void ClearHandlers()
    {
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }
}
