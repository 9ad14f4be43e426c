/*
 * Opens a scene that is stored in a bundle and checks that its component holds the text object
 * which the bundle itself hands out. The test writes the bundle into the fixture's content folder,
 * loads the scene asset by path, then calls Load to make it the active scene.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Assets;

public sealed class BundledSceneTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class Label : Behaviour
    {
        /// <summary>
        /// The scene file fills this field by name under its "text" key, and names the nested type
        /// with a plus sign, as .NET reflection does.
        /// </summary>
        public TextAsset? text;
    }

    [Fact]
    public void SceneFileOpensWithItsReferencesResolvedFromItsBundle()
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "scenes",
            TestBundles.Text("Assets/Res/Scenes/title.txt", "Kick off"),
            TestBundles.Item("Assets/Res/Scenes/Login.gscene", AssetKind.Scene, """
                { "name": "Login", "roots": [ { "name": "Title", "components": [ { "type": "Veyra.Engine.Tests.Assets.BundledSceneTests+Label",
                  "fields": { "text": { "asset": "Scenes/title.txt", "kind": "TextAsset" } } } ] } ] }
                """)))!;

        Assert.True(bundle.isStreamedSceneAssetBundle);
        Assert.Equal(new[] { "Assets/Res/Scenes/Login.gscene" }, bundle.GetAllScenePaths());
        var scene = bundle.LoadAsset<SceneAsset>("Assets/Res/Scenes/Login.gscene")!;
        Assert.Equal(("Login", "Login"), (scene.name, scene.sceneName));

        var opened = scene.Load();

        Assert.Same(opened, SceneLoader.activeScene);
        Assert.Equal("Login", opened.name);
        // The file says "Scenes/title.txt", which resolves to "Assets/Res/Scenes/title.txt"; Same
        // proves one shared object, not an equal copy.
        Assert.Same(bundle.LoadAsset<TextAsset>("Assets/Res/Scenes/title.txt"), GameObject.Find("Title")!.GetComponent<Label>()!.text);
    }
}
