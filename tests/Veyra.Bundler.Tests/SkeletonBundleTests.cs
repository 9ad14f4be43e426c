using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>A 2D skeleton built into a bundle loads back as its data, ready to pose.</summary>
public sealed class SkeletonBundleTests : IDisposable
{
    private const string SkeletonPath = "Assets/Res/Spine/keeper.skeleton";

    private readonly LoadedContent m_content = new(static tree => tree
        .Write(SkeletonPath, """
            {"bones": [{"name": "hip", "y": 5}, {"name": "arm", "parent": "hip", "x": 2}],
             "slots": [{"name": "body", "bone": "arm", "attachment": "shirt"}],
             "skins": {"default": {"body": {"shirt": {"width": 4, "height": 6}}}},
             "animations": {"wave": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 30}]}}}}}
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
        Assert.Equal((2f, 5f, "shirt"), (skeleton.FindBone("arm")!.worldX, skeleton.FindBone("arm")!.worldY, skeleton.FindSlot("body")!.attachment!.region));
        Assert.Empty(m_content.Warnings);
    }
}
