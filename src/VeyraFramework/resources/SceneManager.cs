using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Opens scenes by name for the scripts and reports back once the new scene is the active one.</summary>
public class SceneManager : VeyraManager
{
    /// <summary>
    /// Replaces the active scene with <paramref name="sceneName"/> (built into the package or held by a loaded
    /// scene bundle) over later frames, gives the scene's main camera a <see cref="CameraScale"/> when it has none,
    /// then calls <paramref name="func"/> with the active scene. A scene the engine does not know is reported by the
    /// engine and <paramref name="func"/> is never called.
    /// </summary>
    public void LoadSceneAsync(string sceneName, Action<Scene>? func) => StartCoroutine(OpenScene(sceneName, func));

    public Scene GetActiveScene() => SceneLoader.activeScene;

    private static IEnumerator OpenScene(string sceneName, Action<Scene>? func)
    {
        yield return SceneLoader.LoadSceneAsync(sceneName);
        // Every scene's main camera keeps the design view's width on this screen.
        if (GameObject.FindWithTag(Camera.MainCameraTag) is { } mainCamera && mainCamera.GetComponent<CameraScale>() is null)
            mainCamera.AddComponent<CameraScale>();
        func?.Invoke(SceneLoader.activeScene);
    }
}
