namespace VeyraFramework.Tests.ResourceManagement.Support;

/// <summary>
/// Bundles for the load and lifetime cases: a needs b and c, b needs c; x and y need each other (the manifest is
/// edited after the build, since the bundler refuses cycles); p and q share d; s holds a scene; atlas holds a
/// sheet of the sprites "ok" and "cancel" (loading it needs <see cref="AnySizeImageDecoder"/>).
/// </summary>
public static class SampleBundles
{
    public static ResourceFixture WithSamples(this ResourceFixture fixture) => fixture
        .Bundle("c", [], "C/c.txt")
        .Bundle("b", ["c"], "B/b.txt")
        .Bundle("a", ["b", "c"], "A/a.txt", "A/Hero.prefab")
        .Bundle("x", [], "X/x.txt")
        .Bundle("y", ["x"], "Y/y.txt")
        .Bundle("d", [], "D/d.txt")
        .Bundle("p", ["d"], "P/p.txt")
        .Bundle("q", ["d"], "Q/q.txt")
        .Bundle("s", [], "S/Arena.gscene")
        .WriteSource("Assets/Res/Atlas/icons.png.sprites.json", """{ "sprites": [ { "name": "ok", "rect": [0, 0, 4, 4] }, { "name": "cancel", "rect": [4, 0, 4, 4] } ] }""")
        .Bundle("atlas", [], "Atlas/icons.png")
        .Build()
        .AddManifestDep("x", "y");

    /// <summary>Builds the samples and reads the manifest.</summary>
    public static ResourceFixture WithSamplesRead(this ResourceFixture fixture)
    {
        fixture.WithSamples().Manager.InitResources();
        return fixture;
    }
}
