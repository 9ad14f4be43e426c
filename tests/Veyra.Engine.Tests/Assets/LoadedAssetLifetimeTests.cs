/*
 * Checks how long objects loaded from a bundle live and when a second load gives the same object
 * or a new one. The constructor writes two texts and a prefab that refers to one of them, and each
 * test loads from that bundle. The prefab's component reports to the call log from Awake, so an
 * empty log shows that a loaded template stays asleep.
 */
using System.Runtime.CompilerServices;
using Veyra.Content;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Assets;

/// <summary>What happens to loaded assets: kept per bundle, destroyed or left by Unload, dropped when unused, templates kept dormant.</summary>
public sealed class LoadedAssetLifetimeTests : IDisposable
{
    private const string PrefabPath = "Assets/Res/Panel.prefab";

    private readonly EngineFixture m_engine = new();
    private readonly AssetBundle m_bundle;

    public LoadedAssetLifetimeTests()
    {
        m_bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "ui",
            TestBundles.Text("Assets/Res/a.txt", "ay"),
            TestBundles.Text("Assets/Res/b.txt", "bee"),
            TestBundles.Item(PrefabPath, AssetKind.Prefab, """
                { "name": "Panel", "components": [ { "type": "Veyra.Engine.Tests.Assets.LoadedAssetLifetimeTests+Counter",
                  "fields": { "label": { "asset": "a.txt", "kind": "TextAsset" } } } ] }
                """)))!;
    }

    public void Dispose() => m_engine.Dispose();

    private sealed class Counter : Behaviour
    {
        public TextAsset? label;

        /// <summary>
        /// The text is part of the entry, so "awake ay" also proves that the reference to a.txt was
        /// filled in before Awake ran.
        /// </summary>
        protected internal override void Awake() => CallLog.Add($"awake {label?.text}");
    }

    [Fact]
    public void AnAssetAskedForTwiceIsTheSameObjectAndAnotherTypeGivesNull()
    {
        var a = m_bundle.LoadAsset<TextAsset>("Assets/Res/a.txt");
        // A base type is accepted for the same cached object, while the unrelated type on the next
        // line gives null.
        Assert.Same(a, m_bundle.LoadAsset("Assets/Res/a.txt", typeof(EngineObject)));
        Assert.Null(m_bundle.LoadAsset<AudioClip>("Assets/Res/a.txt"));
        // The prefab is in the bundle too, but the type filter leaves it out.
        Assert.Equal(new[] { "a", "b" }, m_bundle.LoadAllAssets<TextAsset>().Select(static t => t.name));
    }

    [Fact]
    public void TemplateRunsNoLifecycleStepAndStaysOutOfEveryScene()
    {
        var template = m_bundle.LoadAsset<GameObject>(PrefabPath)!;

        Assert.Empty(CallLog.Entries);
        Assert.Null(GameObject.Find("Panel"));
        // Changing the scene must not destroy the template, since it belongs to no scene.
        SceneLoader.LoadScene("Next");
        Assert.False(EngineObject.IsNull(template));

        EngineObject.Instantiate(template);
        Assert.Equal(new[] { "awake ay" }, CallLog.Entries);
        Assert.NotNull(GameObject.Find("Panel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnloadDestroysLoadedObjectsOnlyWhenAsked(bool unloadAllLoadedObjects)
    {
        var text = m_bundle.LoadAsset<TextAsset>("Assets/Res/a.txt")!;
        var template = m_bundle.LoadAsset<GameObject>(PrefabPath)!;

        m_bundle.Unload(unloadAllLoadedObjects);

        Assert.Equal(unloadAllLoadedObjects, EngineObject.IsNull(text));
        Assert.Equal(unloadAllLoadedObjects, EngineObject.IsNull(template));
        Assert.True(EngineObject.IsNull(m_bundle));
        // This text was not loaded earlier, so null here means the bundle can no longer read it,
        // whichever way it was unloaded.
        Assert.Null(m_bundle.LoadAsset<TextAsset>("Assets/Res/b.txt"));
        Assert.Contains("was unloaded", Assert.Single(m_engine.Warnings));
    }

    [Fact]
    public void UnusedAssetsAreDroppedOnTheNextFrameAndUsedOnesKept()
    {
        var kept = m_bundle.LoadAsset<TextAsset>("Assets/Res/a.txt")!;
        // Just the id is kept: holding the object itself would make it count as used.
        int droppedId = LoadAndForget("Assets/Res/b.txt");

        var operation = Resources.UnloadUnusedAssets();
        // The call only requests the unloading; the work is finished by the next engine step.
        Assert.False(operation.isDone);
        m_engine.Step();

        Assert.True(operation.isDone);
        // Reading kept after the step also keeps its reference live while the unused assets are
        // being dropped.
        Assert.Same(kept, m_bundle.LoadAsset<TextAsset>("Assets/Res/a.txt"));
        // A different id shows that the text was loaded again as a new object.
        Assert.NotEqual(droppedId, m_bundle.LoadAsset<TextAsset>("Assets/Res/b.txt")!.GetInstanceID());
    }

    // In a method of its own so that no local of the test keeps the asset alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int LoadAndForget(string path) => m_bundle.LoadAsset<TextAsset>(path)!.GetInstanceID();
}
