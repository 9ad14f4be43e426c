using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>
/// An animator controller packed in a bundle of its own, naming its clips as "entry#name" keys into another bundle:
/// the build makes that bundle a dependency, and a load resolves each key to the object of that name the entry makes.
/// </summary>
public sealed class AnimatorControllerBundleTests : IDisposable
{
    private const string ControllerPath = "Assets/Res/Anim/keeper.controller";

    private readonly LoadedContent m_content = new(static tree => tree
        .Write(ControllerPath, """
            {"parameters": [{"name": "dive", "type": "trigger"}],
             "states": [
               {"name": "idle"},
               {"name": "wave", "clip": {"asset": "UI/Common/atlas.png#btn_ok"}, "speed": 2}
             ],
             "transitions": [{"to": "wave", "conditions": [{"parameter": "dive", "mode": "if"}], "duration": 0.25}]}
            """)
        .Write("bundles.json", SampleContent.BundlesJson.Replace(
            "\"Assets/Res/UI/Login/Login.prefab\"] }",
            "\"Assets/Res/UI/Login/Login.prefab\"] },\n    { \"name\": \"anim\", \"assets\": [\"Assets/Res/Anim/*\"] }",
            StringComparison.Ordinal)));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_controller_bundle_depends_on_the_bundle_of_its_clips_and_loads_its_states()
    {
        m_content.Load("ui_common");
        var anim = m_content.Load("anim");

        using (var file = File.OpenHandle(m_content.BundlePath("anim")))
            Assert.Equal(["ui_common"], Veyra.Content.BundleIndexReader.Read(file).Dependencies);
        var controller = anim.LoadAsset<AnimatorController>(ControllerPath)!;
        Assert.Equal(("keeper", "idle", 2f, 0.25f), (controller.name, controller.defaultState!.name, controller.states[1].speed, controller.anyStateTransitions[0].duration));
        // The key names a sprite, not a clip: the state stays without one, said once.
        Assert.Null(controller.states[1].motion);
        Assert.Equal(
            ["Animator controller 'Assets/Res/Anim/keeper.controller': state 'wave' names AnimationClip 'UI/Common/atlas.png#btn_ok', which was not found; the state plays nothing."],
            m_content.Warnings);
    }

    public static TheoryData<string, string, string?> NamedKeys() => new()
    {
        { "Assets/Res/UI/Common/atlas.png#btn_cancel", "Sprite", "btn_cancel" },
        { "Assets/Res/UI/Common/atlas.png#atlas", "Texture2D", "atlas" },
        // The name must be of an object of the type asked for, and one the entry makes.
        { "Assets/Res/UI/Common/atlas.png#btn_cancel", "Texture2D", null },
        { "Assets/Res/UI/Common/atlas.png#nothing", "Sprite", null },
        { "Assets/Res/UI/Common/atlas.png#", "Sprite", null },
    };

    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void An_entry_hash_name_key_picks_the_object_of_that_name_the_entry_makes(string key, string type, string? expected)
    {
        var common = m_content.Load("ui_common");
        var found = common.LoadAsset(key, type == "Sprite" ? typeof(Sprite) : typeof(Texture2D));
        Assert.Equal(expected, found?.name);
    }
}
