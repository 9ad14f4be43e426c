using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Opens scenes by name for the scripts and reports back once the new scene is the active one.</summary>
public class SceneManager : VeyraManager
{
    /// <summary>
    /// Replaces the active scene with <paramref name="sceneName"/> (built into the package or held by a loaded
    /// scene bundle) over later frames, then calls <paramref name="func"/> with the active scene. A scene the engine
    /// does not know is reported by the engine and <paramref name="func"/> is never called.
    /// </summary>
    public void LoadSceneAsync(string sceneName, Action<Scene>? func) => StartCoroutine(OpenScene(sceneName, func));

    public Scene GetActiveScene() => SceneLoader.activeScene;

    private static IEnumerator OpenScene(string sceneName, Action<Scene>? func)
    {
        yield return SceneLoader.LoadSceneAsync(sceneName);
        func?.Invoke(SceneLoader.activeScene);
    }
}
