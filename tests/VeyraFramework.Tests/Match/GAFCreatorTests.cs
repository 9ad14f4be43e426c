/*
 * Runs GAFCreator against a small built bundle set: a picture and a two-frame clip that uses it.
 * The Banner helper makes the object and publishes the creator to Lua as "creator"; the load
 * happens when the runtime steps, so tests check the clip, log and reference counts after that.
 * Later tests ask for clip textures, once from Lua through the creator and once from the resource
 * manager directly.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>A vector clip loaded by name through the resource manager, played on its object, reporting its end to Lua.</summary>
public sealed class GAFCreatorTests : IDisposable
{
    private readonly ConsoleRecorder m_console = new();
    /// <summary>
    /// At 10 frames a second the two frames last 0.2 seconds, so the half-second steps in the tests
    /// run well past the end.
    /// </summary>
    private readonly ResourceFixture m_fixture = new ResourceFixture()
        .Bundle("pics", [], "Effects/Goal/goal.png")
        .Bundle("goal", [], "Effects/Goal/goal.vclip")
        .WriteSource("Assets/Res/Effects/Goal/goal.vclip", """
            {"atlas": {"asset": "Effects/Goal/goal.png", "kind": "Texture2D"}, "atlasSize": [8, 4], "regions": {"net": [0, 0, 8, 4]},
             "frameRate": 10, "frames": [{"shapes": [{"region": "net"}]}, {"shapes": []}]}
            """)
        .BuildAndInit();
    // Made once the fixture's runtime runs; the picture decodes through it.
    private readonly AnySizeImageDecoder m_decoder = new();

    public void Dispose()
    {
        // The runtime ends first, while the decoder and the console recorder made for it still
        // exist.
        m_fixture.Dispose();
        m_decoder.Dispose();
        m_console.Dispose();
    }

    // An object with a clip component of the given kind ("world", "canvas" or none), a child, and a creator for the asset.
    private (GAFCreator Creator, GameObject Banner) Banner(string component, string assetName)
    {
        // The child keeps layer 0 while the banner has 5, so the child's layer later tells whether
        // the creator passed its own on.
        var banner = new GameObject("Banner") { layer = 5 };
        new GameObject("Glow").transform.SetParent(banner.transform);
        if (component == "world") banner.AddComponent<VectorClipRenderer>();
        if (component == "canvas") banner.AddComponent<VectorClipPlayer>();
        var creator = banner.AddComponent<GAFCreator>();
        creator.AssetName = assetName;
        m_fixture.Lua.Globals["creator"] = creator;
        return (creator, banner);
    }

    /// <summary>
    /// Looks at both kinds of component; null means that neither is there or that no clip was set.
    /// </summary>
    private static VectorClipAsset? ClipOn(GameObject banner) => banner.GetComponent<VectorClipRenderer>()?.clip ?? banner.GetComponent<VectorClipPlayer>()?.clip;

    [Theory]
    [InlineData("world")]
    [InlineData("canvas")]
    public void The_clip_plays_with_its_picture_and_its_end_reaches_Lua_once(string component)
    {
        var (creator, banner) = Banner(component, "Effects/Goal/goal.vclip");
        // Each call adds one plus the number of its arguments, so n = 1 proves a single call
        // without arguments.
        m_fixture.Lua.DoString("n = 0 creator:OnComplete(function(...) n = n + 1 + select('#', ...) end)", "=test");
        m_fixture.Step();

        var clip = ClipOn(banner);
        // The width of 8 comes from the picture, which shows that the clip's atlas reference was
        // resolved on load.
        Assert.Equal(("goal", 8), (clip!.name, clip.atlas!.width));
        Assert.Equal(5, banner.transform.GetChild(0).gameObject.layer);
        Assert.Equal(1, m_fixture.Count("goal"));
        Assert.Contains("DEBUG#[rmgr]load asset moduleName:Scene, abName:Effects/Goal/goal.vclip start", m_fixture.LogLines());

        m_fixture.StepSeconds(0.5f);
        Assert.Equal(1L, m_fixture.Lua.Globals["n"]);
        // Played again, the callback was released after its call.
        if (component == "world") banner.GetComponent<VectorClipRenderer>()!.Play();
        else banner.GetComponent<VectorClipPlayer>()!.Play();
        m_fixture.StepSeconds(0.5f);
        Assert.Equal(1L, m_fixture.Lua.Globals["n"]);
        Assert.Null(creator.completeAction);
    }

    /// <summary>
    /// A null error stands for the rows that expect a log warning instead. The picture exists but
    /// is not a clip, so it is reported just like a missing asset.
    /// </summary>
    [Theory]
    // clip component, asset name, the console error
    [InlineData("world", "", null)]
    [InlineData("world", "Effects/Goal/missing.vclip", null)]
    [InlineData("world", "Effects/Goal/goal.png", null)]
    [InlineData("none", "Effects/Goal/goal.vclip", "GAFCreator Banner: no VectorClipRenderer or VectorClipPlayer to play Effects/Goal/goal.vclip")]
    public void A_missing_asset_or_clip_component_is_reported_and_nothing_plays(string component, string assetName, string? error)
    {
        var (_, banner) = Banner(component, assetName);
        m_fixture.Step(3);

        var warnings = m_fixture.LogLines().Where(static l => l.StartsWith("WARN#gaf", StringComparison.Ordinal));
        // Each row expects one report in one place: either the log warning or the console error,
        // with the other list empty.
        Assert.Equal(error is null ? ["WARN#gaf asset is null, assetName:" + assetName] : [], warnings);
        Assert.Equal(error is null ? [] : [error], m_console.OfType(LogType.Error).Select(static m => m.Text));
        Assert.Null(ClipOn(banner));
        Assert.False(banner.GetComponent<VectorClipRenderer>()?.isPlaying ?? false);
        Assert.Equal(0, banner.transform.GetChild(0).gameObject.layer);
    }

    [Fact]
    public void A_clip_texture_is_looked_up_beside_the_clip_and_the_group_is_the_scripts_to_set()
    {
        Banner("world", "Effects/Goal/goal.vclip");
        m_fixture.Step();

        // Reads the group before and after setting it, so one string shows the starting value
        // "Scene", the new value and the nil of the failed lookup.
        m_fixture.Lua.DoString("""
            local before = creator.AssetGroup
            creator.AssetGroup = 'Match'
            found = before .. ' ' .. creator.AssetGroup .. ' ' .. tostring(creator:getResource('tex0'))
            """, "=test");

        Assert.Equal("Scene Match nil", m_fixture.Lua.Globals["found"]);
        // The path tried is the clip's folder, the texture's name and the ending ".asset".
        Assert.Contains("WARN#查找资源所在的AssetBundle文件失败 Effects/Goal/tex0.asset", m_fixture.LogLines());
    }

    [Fact]
    public void A_clip_texture_loads_as_a_counted_texture_under_its_group()
    {
        var first = m_fixture.Manager.LoadGAFTexturesResourceInternal("", "Effects/Goal/goal.png");

        Assert.Same(first, m_fixture.Manager.LoadGAFTexturesResourceInternal("", "Effects/Goal/goal.png"));
        // Both loads return the same texture, yet each one counts, so the bundle stands at 2.
        Assert.Equal((8, 2), (first!.width, m_fixture.Count("pics")));
        // The clip exists but is not a texture, so asking for it this way gives null.
        Assert.Null(m_fixture.Manager.LoadGAFTexturesResourceInternal("", "Effects/Goal/goal.vclip"));
    }
}
