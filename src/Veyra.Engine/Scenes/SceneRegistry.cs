namespace Veyra.Engine;

/// <summary>The loaded scenes of one runtime, among them the scene of objects that survive scene replacement.</summary>
internal sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    public SceneRegistry(string firstSceneName)
    {
        ActiveScene = new Scene(firstSceneName);
        PersistentScene = new Scene(PersistentSceneName);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    /// <summary>Every object not destroyed or about to be, depth first in sibling order.</summary>
    public IEnumerable<GameObject> AllLiveObjects()
    {
        foreach (var scene in Loaded)
        foreach (var root in scene.Roots.ToArray())
        foreach (var t in HierarchyWalk.PreOrder(root.transform, static t => !t.gameObject.IsDestroyed))
            yield return t.gameObject;
    }

    /// <summary>An active object by name, or by a path of names; a leading "/" anchors the path at a root.</summary>
    public GameObject? FindActive(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        bool anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var go in AllLiveObjects())
        {
            if (go.name != parts[^1] || !go.activeInHierarchy) continue;
            if (MatchesPath(go.transform, parts, anchored)) return go;
        }
        return null;
    }

    private static bool MatchesPath(Transform t, string[] parts, bool anchored)
    {
        var current = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || current.gameObject.name != parts[i]) return false;
            current = current.parent!;
        }
        return !anchored || current is null;
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.MoveToScene(PersistentScene);
    }

    /// <summary>Replaces the active scene: its objects are destroyed, persistent ones stay.</summary>
    public Scene Replace(string name, DestructionQueue destruction)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) destruction.DestroyNow(root);
        old.isLoaded = false;
        ActiveScene = new Scene(name);
        return old;
    }
}
