/*
 * Generates a small figure, packs it in a bundle added to the sample's, and loads it back to check
 * its bones, clip names and the absence of warnings.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;
using Veyra.ModelGen;

namespace Veyra.Bundler.Tests;

/// <summary>A generated glTF figure built into a bundle loads back as its template and clips.</summary>
public sealed class ModelBundleTests : IDisposable
{
    private const string FigurePath = "Assets/Res/Models/figure.glb";

    /// <summary>
    /// The new bundle is spliced in after the sample's last one by matching its exact text. If that
    /// text changes, Replace finds nothing and no "models" bundle is built.
    /// </summary>
    private readonly LoadedContent m_content = new(static tree => tree
        .Write(FigurePath, FigureModel.Build(sides: 4, rings: 2))
        .Write("bundles.json", SampleContent.BundlesJson.Replace(
            "\"Assets/Res/UI/Login/Login.prefab\"] }",
            "\"Assets/Res/UI/Login/Login.prefab\"] },\n    { \"name\": \"models\", \"assets\": [\"Assets/Res/Models/*\"] }",
            StringComparison.Ordinal)));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void A_model_loads_as_a_template_with_its_skinned_body_and_its_clips()
    {
        var bundle = m_content.Load("models");
        var template = bundle.LoadAsset<GameObject>(FigurePath)!;

        Assert.Equal(21, template.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.bones.Length);
        // The clips are compared in order, so this also fixes the order in which the bundle
        // returns them.
        Assert.Equal(["idle", "run", "kick"], bundle.LoadAllAssets<AnimationClip>().Select(c => c.name));
        Assert.Empty(m_content.Warnings);
    }
}
