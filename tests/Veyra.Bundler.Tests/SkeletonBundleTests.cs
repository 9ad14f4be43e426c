/*
 * Builds the sample content plus a "spine" bundle with two skeletons, then checks what the running
 * engine loads from it. xUnit creates the class anew for each test, so each one gets its own build
 * and engine through m_content, which Dispose tears down. One skeleton carries its own sizes; the
 * other names an atlas picture in ui_common, and whether that bundle is loaded first decides if
 * the atlas resolves.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>A 2D skeleton built into a bundle loads back as its data, ready to pose.</summary>
public sealed class SkeletonBundleTests : IDisposable
{
    private const string SkeletonPath = "Assets/Res/Spine/keeper.skeleton";
    private const string DressedPath = "Assets/Res/Spine/dressed.skeleton";

    /// <summary>
    /// The added bundle entry is spliced in by matching the end of ui_login's entry as exact text.
    /// If that text changes, Replace returns the JSON untouched and "spine" is not built, so Load
    /// fails.
    /// </summary>
    private readonly LoadedContent m_content = new(static tree => tree
        .Write(SkeletonPath, """
            {"bones": [{"name": "hip", "y": 5}, {"name": "arm", "parent": "hip", "x": 2}],
             "slots": [{"name": "body", "bone": "arm", "attachment": "shirt"}],
             "skins": {"default": {"body": {"shirt": {"width": 4, "height": 6}}}},
             "animations": {"wave": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 30}]}}}}}
            """)
        .Write(DressedPath, """
            {"atlas": {"asset": "UI/Common/atlas.png", "kind": "Texture2D"},
             "bones": [{"name": "hip"}],
             "slots": [{"name": "body", "bone": "hip", "attachment": "shirt"}, {"name": "cape", "bone": "hip", "attachment": "cape"}],
             "skins": {"default": {
               "body": {"shirt": {"region": "btn_ok", "width": 4, "height": 4}, "spare": {"region": "not-in-the-sheet", "width": 1, "height": 1}},
               "cape": {"cape": {"type": "mesh", "region": "btn_cancel", "vertices": [[0, 0], [4, 0], [0, 2]], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1, 2]}}}}}
            """)
        .Write("bundles.json", SampleContent.BundlesJson.Replace(
            "\"Assets/Res/UI/Login/Login.prefab\"] }",
            "\"Assets/Res/UI/Login/Login.prefab\"] },\n    { \"name\": \"spine\", \"assets\": [\"Assets/Res/Spine/*\"] }",
            StringComparison.Ordinal)));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void A_skeleton_loads_with_its_bones_slots_and_animations()
    {
        var data = m_content.Load("spine").LoadAsset<SkeletonData>(SkeletonPath)!;

        Assert.Equal(("keeper", 2, 1f), (data.name, data.bones.Count, data.FindAnimation("wave")!.duration));
        var skeleton = new Skeleton(data);
        // The arm's world position adds its offset to its parent's: hip (0, 5) plus arm (2, 0)
        // gives (2, 5). The shirt names no region, so its attachment name serves as one.
        Assert.Equal((2f, 5f, "shirt"), (skeleton.FindBone("arm")!.worldX, skeleton.FindBone("arm")!.worldY, skeleton.FindSlot("body")!.attachment!.region));
        Assert.Empty(m_content.Warnings);
    }

    [Fact]
    public void A_skeleton_naming_its_atlas_depends_on_the_picture_s_bundle_and_loads_with_its_sprites_as_regions()
    {
        // Must be loaded before the skeleton is, since references are looked up among loaded
        // bundles.
        var common = m_content.Load("ui_common");
        var spine = m_content.Load("spine");

        using (var file = File.OpenHandle(m_content.BundlePath("spine")))
            Assert.Equal(["ui_common"], Veyra.Content.BundleIndexReader.Read(file).Dependencies);
        var atlas = spine.LoadAsset<SkeletonData>(DressedPath)!.atlas!;
        Assert.Same(common.LoadAsset<Texture2D>("Assets/Res/UI/Common/atlas.png"), atlas.texture);
        // The sheet cuts two sprites, so there are two regions; the "spare" attachment's unknown
        // region adds none and raises no warning.
        Assert.Equal(2, atlas.regionCount);
        foreach (var region in new[] { "btn_ok", "btn_cancel" })
            Assert.Same(common.LoadAsset<Sprite>("Assets/Res/UI/Common/atlas.png/" + region), atlas.FindRegion(region));
        Assert.Empty(m_content.Warnings);
    }

    [Fact]
    public void Without_the_atlas_bundle_the_skeleton_loads_without_an_atlas_and_one_warning_names_both_files()
    {
        var data = m_content.Load("spine").LoadAsset<SkeletonData>(DressedPath)!;

        Assert.Null(data.atlas);
        // Exactly one warning may match both paths; others that match less would not fail this.
        Assert.Single(m_content.Warnings, static w => w.Contains("'Assets/Res/Spine/dressed.skeleton'", StringComparison.Ordinal) && w.Contains("'UI/Common/atlas.png'", StringComparison.Ordinal));
    }
}
