/*
 * Writes particle settings as JSON into a bundle and loads them back as a template object. One
 * test checks that every setting in a full file arrives and that a copy of the template plays by
 * them. The theory gives files with a single mistake each, and expects no object and one warning
 * that holds the asset's path and the place of the mistake. Bundle builds the bundle for both,
 * always with a material beside the effect.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Particles;

/// <summary>Particle system files in bundles: loaded as templates with their settings, refused whole when malformed.</summary>
public sealed class ParticleEffectFileTests : IDisposable
{
    /// <summary>
    /// Within this class the name hides System.IO.Path. The template takes its name, Spark, from
    /// the file name here.
    /// </summary>
    private const string Path = "Assets/Res/Fx/Spark.particles";

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The material is packed along so that the reference "Fx/Spark.mat", written relative to
    /// Assets/Res, has something to resolve to.
    /// </summary>
    private AssetBundle Bundle(string text) =>
        AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "fx",
            TestBundles.Item("Assets/Res/Fx/Spark.mat", AssetKind.Material, """{ "shader": "Particles", "colors": { "_Color": [0, 1, 0] } }"""),
            TestBundles.Item(Path, AssetKind.ParticleSystem, text)))!;

    [Fact]
    public void A_file_loads_as_a_dormant_template_whose_copies_play_with_its_settings()
    {
        var bundle = Bundle("""
            { "duration": 2, "loop": false, "startDelay": 0.5, "startLifetime": 1.5, "startSpeed": 3, "startSize": 0.25,
              "startColor": [1, 0.5, 0], "gravityModifier": 0.2, "simulationSpace": "world", "maxParticles": 64,
              "randomSeed": 9, "emission": { "rateOverTime": 0, "bursts": [ { "time": 1, "count": 5 }, { "time": 0, "count": 20 } ] },
              "shape": { "angle": 90 }, "material": { "asset": "Fx/Spark.mat", "kind": "Material" } }
            """);

        var template = bundle.LoadAsset<GameObject>(Path)!;
        var system = template.GetComponent<ParticleSystem>()!;

        Assert.Equal(("Spark", false), (template.name, system.isPlaying));
        var main = system.main;
        Assert.Equal((2f, false, 0.5f, 1.5f, 3f, 0.25f), (main.duration, main.loop, main.startDelay, main.startLifetime, main.startSpeed, main.startSize));
        // The file gives three colour numbers, and the missing alpha is taken as 1.
        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), 0.2f, ParticleSystemSimulationSpace.World, 64), (main.startColor, main.gravityModifier, main.simulationSpace, main.maxParticles));
        Assert.Equal((9u, 0f, 90f), (system.randomSeed, system.emission.rateOverTime, system.shape.angle));
        // The file lists the burst at time 1 first; the loaded bursts come out ordered by time.
        Assert.Equal([new ParticleBurst(0f, 20), new ParticleBurst(1f, 5)], system.emission.GetBursts());
        // The reference must lead to the same material object that loading it by path gives, not
        // to a second one.
        Assert.Same(bundle.LoadAsset<Material>("Assets/Res/Fx/Spark.mat"), system.sharedMaterial);

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Five steps of 0.125 make 0.625 seconds, which is 0.125 past the start delay of 0.5. The
        // burst of 20 at time 0 has fired, the one at time 1 has not, and no particle has reached
        // its lifetime of 1.5.
        m_engine.Step(5, 0.125f);
        Assert.Equal((true, 20), (copy.isPlaying, copy.particleCount));
        Assert.Empty(m_engine.Warnings);
    }

    /// <summary>
    /// File text, then a part of the expected warning. "$" stands for the root of the file and the
    /// rest leads to the faulty value, as in "$.emission.bursts[0].count". A misspelt setting is
    /// refused, not skipped.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "duration": 2, """, "not JSON" },
        { "[1, 2]", "$ must be an object" },
        { """{ "durration": 2 }""", "$.durration is not a setting" },
        { """{ "duration": 0 }""", "$.duration must be a number of at least 0.05" },
        { """{ "startLifetime": "long" }""", "$.startLifetime must be a number" },
        { """{ "loop": 1 }""", "$.loop must be true or false" },
        { """{ "startColor": [1, 2, 0] }""", "$.startColor must be an array of 3 or 4 numbers from 0 to 1" },
        { """{ "simulationSpace": "galaxy" }""", "$.simulationSpace must be \"local\" or \"world\"" },
        { """{ "maxParticles": 2000000000 }""", "$.maxParticles must be a whole number from 0 to 100000" },
        { """{ "emission": { "bursts": [ { "time": 0, "count": -3 } ] } }""", "$.emission.bursts[0].count must be a whole number" },
        { """{ "emission": { "bursts": { "time": 0 } } }""", "$.emission.bursts must be an array" },
        { """{ "shape": { "angle": 270 } }""", "$.shape.angle must be a number from 0 to 180" },
        { """{ "material": "Fx/Spark.mat" }""", "$.material must be an asset reference" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_gives_nothing_and_one_warning_naming_it_and_what_is_wrong(string text, string what)
    {
        var bundle = Bundle(text);

        // One bad value refuses the whole file; no template with the remaining settings is
        // returned.
        Assert.Null(bundle.LoadAsset<GameObject>(Path));

        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains($"'{Path}'", warning);
        Assert.Contains(what, warning);
    }
}
