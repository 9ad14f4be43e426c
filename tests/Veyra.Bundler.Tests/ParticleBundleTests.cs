/*
 * Follows a chain of references through two bundles: the effect in fx names a material in
 * ui_common, which names a texture there. The test reads the dependency from the bundle file
 * itself, then loads the effect and checks that both links lead to the same objects ui_common
 * gives.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>A particle system file packed in a bundle of its own, its material in another that the build makes a dependency.</summary>
public sealed class ParticleBundleTests : IDisposable
{
    private const string Effect = "Assets/Res/Fx/spark.particles";

    /// <summary>
    /// No "deps" are written for fx, so the dependency checked below can only come from the
    /// material reference in the effect file.
    /// </summary>
    private readonly LoadedContent m_content = new(static tree => tree
        .Write("Assets/Res/UI/Common/spark.mat", """{ "shader": "Particles", "textures": { "_MainTex": { "asset": "UI/Common/bg.png", "kind": "Texture2D" } } }""")
        .Write(Effect, """{ "loop": false, "emission": { "rateOverTime": 0, "bursts": [ { "time": 0, "count": 12 } ] }, "material": { "asset": "UI/Common/spark.mat", "kind": "Material" } }""")
        .Write("bundles.json", """
            { "bundles": [
                { "name": "ui_common", "assets": ["Assets/Res/UI/Common/*"] },
                { "name": "ui_login", "assets": ["Assets/Res/UI/Login/*.png", "Assets/Res/UI/Login/*.wav", "Assets/Res/UI/Login/Login.prefab"] },
                { "name": "fx", "assets": ["Assets/Res/Fx/*.particles"] } ] }
            """));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_effect_bundle_depends_on_its_materials_bundle_and_its_template_uses_that_material()
    {
        // Opened before the effect is loaded, so that the material reference has a bundle to
        // resolve in.
        var common = m_content.Load("ui_common");
        var fx = m_content.Load("fx");

        using (var file = File.OpenHandle(m_content.BundlePath("fx")))
            Assert.Equal(["ui_common"], Veyra.Content.BundleIndexReader.Read(file).Dependencies);
        var system = fx.LoadAsset<GameObject>(Effect)!.GetComponent<ParticleSystem>()!;
        Assert.Same(common.LoadAsset<Material>("Assets/Res/UI/Common/spark.mat"), system.sharedMaterial);
        Assert.Same(common.LoadAsset<Texture2D>("Assets/Res/UI/Common/bg.png"), system.sharedMaterial!.mainTexture);
        // Both values come from the effect file: looping is turned off and one burst is listed.
        Assert.Equal((false, 1), (system.main.loop, system.emission.burstCount));
        Assert.Empty(m_content.Warnings);
    }
}
