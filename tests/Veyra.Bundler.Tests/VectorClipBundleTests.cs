/*
 * Builds a "gaf" bundle with one vector clip whose atlas picture belongs to ui_common, and loads
 * it with and without that second bundle. The first test checks the dependency stored in the file
 * and the shared texture; the second checks that the clip still loads when the reference cannot be
 * resolved.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>A vector clip packed in a bundle of its own, its atlas picture in another that the build makes a dependency.</summary>
public sealed class VectorClipBundleTests : IDisposable
{
    private const string ClipPath = "Assets/Res/Gaf/Goal/goal.vclip";

    private readonly LoadedContent m_content = new(static tree => tree
        .Write(ClipPath, """
            {"atlas": {"asset": "UI/Common/atlas.png", "kind": "Texture2D"}, "atlasSize": [8, 4],
             "regions": {"red": [0, 0, 4, 4]}, "frameRate": 12,
             "frames": [{"shapes": [{"region": "red"}]}, {"shapes": [{"region": "red", "position": [2, 0]}]}]}
            """)
        .Write("bundles.json", SampleContent.BundlesJson.Replace(
            "\"Assets/Res/UI/Login/Login.prefab\"] }",
            "\"Assets/Res/UI/Login/Login.prefab\"] },\n    { \"name\": \"gaf\", \"assets\": [\"Assets/Res/Gaf/**\"] }",
            StringComparison.Ordinal)));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_clip_bundle_depends_on_its_atlas_bundle_and_the_clip_loads_with_that_texture()
    {
        var common = m_content.Load("ui_common");
        var gaf = m_content.Load("gaf");

        // Reads the file's own entry table, so this proves the build found the dependency through
        // the clip's atlas reference; bundles.json does not state it.
        using (var file = File.OpenHandle(m_content.BundlePath("gaf")))
            Assert.Equal(["ui_common"], Veyra.Content.BundleIndexReader.Read(file).Dependencies);
        var clip = gaf.LoadAsset<VectorClipAsset>(ClipPath)!;
        // The name comes from the file name without its extension, and the count from the two
        // entries in "frames".
        Assert.Equal(("goal", 2, 12f), (clip.name, clip.frameCount, clip.frameRate));
        Assert.Same(common.LoadAsset<Texture2D>("Assets/Res/UI/Common/atlas.png"), clip.atlas);
        Assert.Empty(m_content.Warnings);
    }

    [Fact]
    public void Without_its_atlas_bundle_the_clip_loads_untextured_and_says_so()
    {
        // Only "gaf" is loaded here, so the atlas lookup has nowhere to find the texture.
        var clip = m_content.Load("gaf").LoadAsset<VectorClipAsset>(ClipPath)!;

        Assert.Null(clip.atlas);
        // The bundle that is not loaded is named by the reference lookup, the clip's fallback by the clip's loader.
        Assert.Contains(m_content.Warnings, static w => w.StartsWith("Vector clip 'Assets/Res/Gaf/Goal/goal.vclip' refers to Texture2D 'UI/Common/atlas.png'", StringComparison.Ordinal));
    }
}
