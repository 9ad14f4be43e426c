/*
 * Tests SceneLoader.LoadSceneAsync with scenes written as ".gscene" files into the package's
 * Scenes folder or packed into asset bundles. A test writes its scenes and loads its bundles
 * first, asks for a scene by name, and then steps frames until the operation is done or an error
 * is logged. The checks cover which source wins, where the scene's assets come from, how failures
 * are reported and how activation can be held back.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;
using Veyra.Tests.Shared;

namespace Veyra.Engine.Tests.Scenes;

public sealed class NamedSceneLoadTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class Label : Behaviour
    {
        public TextAsset? text;
    }

    /// <summary>
    /// Two dollar signs make {{name}} the inserted part, so the single braces of the JSON stay as
    /// they are. The type name must match the nested Label class, "+" included.
    /// </summary>
    private static string SceneText(string name, string root) => $$"""
        { "name": "{{name}}", "roots": [ { "name": "{{root}}", "components": [ { "type": "Veyra.Engine.Tests.Scenes.NamedSceneLoadTests+Label",
          "fields": { "text": { "asset": "UI/title.txt", "kind": "TextAsset" } } } ] } ] }
        """;

    private void WritePackageScene(string fileName, string text)
    {
        // Creates the Scenes folder if needed; calling it again for a second scene does no harm.
        var folder = Directory.CreateDirectory(Path.Combine(m_engine.ContentPath, "Scenes")).FullName;
        File.WriteAllText(Path.Combine(folder, fileName + ".gscene"), text);
    }

    private AssetBundle LoadBundle(params BundleItem[] items) =>
        AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "content", items))!;

    // Scenes are read on worker threads: frames run until the result has been handed back.
    private void StepUntil(Func<bool> condition) => WaitFor.Frames(condition, () => m_engine.Step(), "the scene load");

    [Fact]
    public void A_package_scene_opens_on_a_later_frame_with_its_assets_from_the_loaded_bundles()
    {
        var bundle = LoadBundle(TestBundles.Text("Assets/Res/UI/title.txt", "Kick off"));
        WritePackageScene("Login", SceneText("Login", "Title"));
        // Marks the old scene: it must still be there right after the call and gone once the new
        // scene has opened.
        new GameObject("Old");

        var operation = SceneLoader.LoadSceneAsync("Login");
        Assert.False(operation.isDone);
        Assert.NotNull(GameObject.Find("Old"));
        StepUntil(() => operation.isDone);

        Assert.True(operation.isDone);
        Assert.Equal("Login", SceneLoader.activeScene.name);
        Assert.Null(GameObject.Find("Old"));
        // The scene names the asset as "UI/title.txt" while the bundle holds it as
        // "Assets/Res/UI/title.txt"; both must lead to the same instance.
        Assert.Same(bundle.LoadAsset<TextAsset>("Assets/Res/UI/title.txt"), GameObject.Find("Title")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void A_scene_of_a_loaded_bundle_opens_by_its_file_name_before_a_package_scene_of_that_name()
    {
        WritePackageScene("Match", SceneText("Match", "Shipped"));
        // The bundle item's file name is "Match" but the scene inside is named "Stadium". The
        // request goes by file name, while the active scene takes its name from the text.
        var bundle = LoadBundle(
            TestBundles.Text("Assets/Res/UI/title.txt", "Derby"),
            TestBundles.Item("Assets/Res/Scenes/Match.gscene", AssetKind.Scene, SceneText("Stadium", "Downloaded")));

        var operation = SceneLoader.LoadSceneAsync("Match");
        Assert.False(operation.isDone);
        StepUntil(() => operation.isDone);

        Assert.True(operation.isDone);
        Assert.Equal("Stadium", SceneLoader.activeScene.name);
        // The package scene of the same name must not have been opened, alone or along with the
        // bundle's.
        Assert.Null(GameObject.Find("Shipped"));
        Assert.Equal("Derby", GameObject.Find("Downloaded")!.GetComponent<Label>()!.text!.text);
        Assert.Same(bundle.LoadAsset<TextAsset>("Assets/Res/UI/title.txt"), GameObject.Find("Downloaded")!.GetComponent<Label>()!.text);
    }

    /// <summary>
    /// "../Scenes/Login" would lead to the existing Login file if it were used as a plain path, yet
    /// it is reported like an unknown name. "Broken" is found but has no roots, so its error gives
    /// the place in the text instead.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "Scene 'Nowhere' could not be loaded: it is neither built into the package nor held by a loaded scene bundle.")]
    [InlineData("../Scenes/Login", "Scene '../Scenes/Login' could not be loaded: it is neither built into the package nor held by a loaded scene bundle.")]
    [InlineData("Broken", "Scene 'Broken' could not be loaded: Scene: $.roots must be an array of object trees.")]
    public void A_scene_that_cannot_be_found_or_read_is_reported_and_never_finishes(string sceneName, string error)
    {
        WritePackageScene("Login", SceneText("Login", "Title"));
        WritePackageScene("Broken", """{ "name": "Broken" }""");
        var before = SceneLoader.activeScene;

        var operation = SceneLoader.LoadSceneAsync(sceneName);
        StepUntil(() => m_engine.Messages.Any(m => m.Type == LogType.Error));
        // Extra frames give a late completion or a second error the chance to show up before the
        // checks.
        m_engine.Step(5);

        Assert.False(operation.isDone);
        Assert.Same(before, SceneLoader.activeScene);
        Assert.Equal(error, Assert.Single(m_engine.Messages, m => m.Type == LogType.Error).Text);
    }

    [Fact]
    public void A_loaded_scene_waits_at_ninety_percent_while_activation_is_held()
    {
        LoadBundle(TestBundles.Item("Assets/Res/Scenes/Lobby.gscene", AssetKind.Scene, """{ "name": "Lobby", "roots": [] }"""));
        var operation = SceneLoader.LoadSceneAsync("Lobby");
        // Set before any frame runs, so the load cannot activate the scene first.
        operation.allowSceneActivation = false;

        // Waits for the loading part to be done; the three further frames then show that progress
        // stays at 0.9 and the old scene stays active.
        StepUntil(() => operation.progress > 0f);
        m_engine.Step(3);
        Assert.False(operation.isDone);
        Assert.Equal(0.9f, operation.progress);
        Assert.NotEqual("Lobby", SceneLoader.activeScene.name);

        operation.allowSceneActivation = true;
        // The data is already loaded, so one frame is enough to activate the scene.
        m_engine.Step();
        Assert.True(operation.isDone);
        Assert.Equal("Lobby", SceneLoader.activeScene.name);
    }
}
