/*
 * Tests building scenes straight from JSON text with SceneLoader.LoadSceneFromJson, and writing
 * them back with SceneData.Write. Unlike a load by name, the call returns the finished scene, so
 * no frames are stepped. The Pointer behaviour logs its Awake and OnDestroy to the shared CallLog,
 * which shows the order of teardown and creation.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Scenes;

public sealed class SceneJsonTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    public sealed class Pointer : Behaviour
    {
        public GameObject? target;

        /// <summary>
        /// Logs the target as well, which proves that references are already set when Awake runs.
        /// </summary>
        protected internal override void Awake() => CallLog.Add($"awake {name} -> {target?.name}");

        protected internal override void OnDestroy() => CallLog.Add("destroyed " + name);
    }

    private const string PointerType = "Veyra.Engine.Tests.Scenes.SceneJsonTests+Pointer";

    /// <summary>
    /// Manager refers to id 10 before Canvas appears in the text, so references must be resolved
    /// after the whole tree is read.
    /// </summary>
    private static readonly string LoginScene = """
        {"name": "Login", "roots": [
          {"name": "Manager", "id": 1, "components": [{"type": "POINTER", "fields": {"target": {"ref": 10}}}]},
          {"name": "Canvas", "id": 10, "children": [{"name": "Panel", "active": false}]}
        ]}
        """.Replace("POINTER", PointerType);

    [Fact]
    public void Loading_scene_text_replaces_the_scene_and_builds_its_roots()
    {
        new GameObject("Old", typeof(Pointer));
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        var scene = SceneLoader.LoadSceneFromJson(LoginScene, null);

        Assert.Equal("Login", scene.name);
        Assert.Same(scene, SceneLoader.activeScene);
        Assert.Equal(new[] { "Manager", "Canvas" }, scene.GetRootGameObjects().Select(g => g.name));
        var manager = GameObject.Find("Manager")!.GetComponent<Pointer>()!;
        Assert.Same(GameObject.Find("Canvas"), manager.target);
        // GameObject.Find skips the inactive Panel, while Transform.Find on its parent does find
        // it.
        Assert.Null(GameObject.Find("Canvas/Panel"));
        Assert.NotNull(GameObject.Find("Canvas")!.transform.Find("Panel"));
        Assert.False(EngineObject.IsNull(keeper));
        // The old object is destroyed before the new one wakes. Old has no target, so its arrow is
        // followed by an empty name, which makes the two spaces.
        Assert.Equal("awake Old ->  destroyed Old awake Manager -> Canvas", CallLog.Joined);
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void A_written_scene_loads_back_to_the_same_text()
    {
        SceneLoader.LoadSceneFromJson(LoginScene, null);
        // The comparison uses text made by the writer, not LoginScene, whose layout and left-out
        // defaults would differ.
        var written = SceneData.Write(SceneLoader.activeScene);

        SceneLoader.LoadSceneFromJson(written, null);

        Assert.Equal(written, SceneData.Write(SceneLoader.activeScene));
        Assert.Same(GameObject.Find("Canvas"), GameObject.Find("Manager")!.GetComponent<Pointer>()!.target);
    }

    /// <summary>
    /// The first text is 29 characters long, so its error is at column 30, just past the end. The
    /// last error points at the second use of the id, not the first.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"Broken\", \"roots\": [", "line 1, column 30")]
    [InlineData("{\"roots\": []}", "$.name must be a non-empty string")]
    [InlineData("{\"name\": \"\", \"roots\": []}", "$.name must be a non-empty string")]
    [InlineData("{\"name\": \"Broken\"}", "$.roots must be an array")]
    [InlineData("{\"name\": \"Broken\", \"roots\": [{\"id\": 1}, {\"layer\": true}]}", "$.roots[1].layer must be a whole number")]
    [InlineData("{\"name\": \"Broken\", \"roots\": [{\"id\": 1}, {\"id\": 1}]}", "$.roots[1].id 1 is used twice")]
    public void Bad_scene_text_is_refused_before_the_current_scene_is_replaced(string json, string expected)
    {
        var current = SceneLoader.activeScene;
        var survivor = new GameObject("Survivor");

        var error = Assert.Throws<FormatException>(() => SceneLoader.LoadSceneFromJson(json, null));

        // Passes the message to Assert.True so that a failed case shows the text it really got.
        Assert.True(error.Message.Contains(expected), error.Message);
        Assert.Same(current, SceneLoader.activeScene);
        Assert.False(EngineObject.IsNull(survivor));
    }
}
