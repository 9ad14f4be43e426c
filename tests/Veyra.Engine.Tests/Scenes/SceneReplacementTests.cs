/*
 * Tests what survives when one scene replaces another. Objects of the old scene are destroyed
 * unless DontDestroyOnLoad has been called for their tree, or they have been parented under such
 * an object. Recorder logs destruction to the shared CallLog, while the load and unload events go
 * into a local list.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Scenes;

public sealed class SceneReplacementTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class Recorder : Behaviour
    {
        protected internal override void OnDestroy() => CallLog.Add("destroyed " + name);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_and_keeps_the_surviving_ones()
    {
        var old = new GameObject("Old", typeof(Recorder));
        var oldChild = new GameObject("OldChild", typeof(Recorder));
        oldChild.transform.SetParent(old.transform);
        var keeper = new GameObject("Keeper", typeof(Recorder));
        var keeperChild = new GameObject("KeeperChild", typeof(Recorder));
        keeperChild.transform.SetParent(keeper.transform);
        // Called on the child on purpose: the whole tree survives, so Keeper, its root, must stay
        // too.
        EngineObject.DontDestroyOnLoad(keeperChild);
        var events = new List<string>();
        SceneLoader.sceneUnloaded += s => events.Add("unloaded " + s.name);
        SceneLoader.sceneLoaded += s => events.Add("loaded " + s.name);
        var firstScene = SceneLoader.activeScene;

        // The callback fills the new scene; what it creates must end up among that scene's roots.
        var next = SceneLoader.LoadScene("Next", _ => new GameObject("Fresh"));

        // The parent goes before its child, and neither keeper is in the log.
        Assert.Equal("destroyed Old destroyed OldChild", CallLog.Joined);
        Assert.True(EngineObject.IsNull(old));
        Assert.True(EngineObject.IsNull(oldChild));
        Assert.False(firstScene.isLoaded);
        Assert.Same(next, SceneLoader.activeScene);
        Assert.Equal("Next", next.name);
        Assert.Equal(new[] { "Fresh" }, next.GetRootGameObjects().Select(g => g.name));
        Assert.Same(keeperChild, GameObject.Find("Keeper/KeeperChild"));
        // Survivors belong to a scene of their own with this name, not to the newly active one.
        Assert.Equal("DontDestroyOnLoad", keeperChild.scene.name);
        // The old scene's unload event comes before the new scene's load event.
        Assert.Equal(new[] { "unloaded " + firstScene.name, "loaded Next" }, events);

        // A second load shows that the keeper lasts beyond one change, while Fresh, an ordinary
        // object, does not.
        SceneLoader.LoadScene("Third");
        Assert.False(EngineObject.IsNull(keeper));
        Assert.Null(GameObject.Find("Fresh"));
    }

    [Fact]
    public void An_object_parented_under_a_surviving_one_survives_with_it()
    {
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var late = new GameObject("Late");
        // Late was never marked itself; being placed under the keeper moves it into the keeper's
        // scene.
        late.transform.SetParent(keeper.transform);

        SceneLoader.LoadScene("Next");

        Assert.False(EngineObject.IsNull(late));
        Assert.Same(keeper.scene, late.scene);
    }
}
