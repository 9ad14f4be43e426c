/*
 * Loads a skeleton whose text names a picture in another bundle, and checks that data, atlas and
 * reference counts arrive together. The fields build the world in order: console recorder, fixture
 * with both bundles built and read, then the image decoder, which needs the running runtime. The
 * tests take three ways in: the helper that puts an animator on an object, the asynchronous load
 * with a callback, and the plain synchronous load.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>Skeleton data loaded from bundles with the atlas its file names, and objects given an animator-driven skeleton of it.</summary>
public sealed class SkeletonLoadTests : IDisposable
{
    private readonly ConsoleRecorder m_console = new();
    /// <summary>
    /// Bundle writes the key itself as the content of striker.skeleton, so the WriteSource with the
    /// real JSON has to follow it or the skeleton would be plain text. The spine bundle is declared
    /// without dependencies; the only link to the atlas bundle is the "atlas" entry in that JSON.
    /// </summary>
    private readonly ResourceFixture m_fixture = new ResourceFixture()
        .WriteSource("Assets/Res/Atlas/icons.png.sprites.json", """{ "sprites": [ { "name": "ok", "rect": [0, 0, 4, 4] }, { "name": "cancel", "rect": [4, 0, 4, 4] } ] }""")
        .Bundle("atlas", [], "Atlas/icons.png")
        .Bundle("spine", [], "Spine/striker.skeleton")
        .WriteSource("Assets/Res/Spine/striker.skeleton", """
            {"atlas": {"asset": "Atlas/icons.png", "kind": "Texture2D"},
             "bones": [{"name": "hip"}], "slots": [{"name": "body", "bone": "hip", "attachment": "ok"}],
             "skins": {"default": {"body": {"ok": {"width": 4, "height": 4}}}},
             "animations": {"idle": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 10}]}}}},
             "controller": {"states": {"idle": {"animation": "idle", "loop": true}}}}
            """)
        .BuildAndInit();
    // Made once the fixture's runtime runs; the picture decodes through it.
    private readonly AnySizeImageDecoder m_decoder = new();

    /// <summary>
    /// The decoder keeps its own reference to the platform, so it can put the previous decoder back
    /// even after the fixture is gone.
    /// </summary>
    public void Dispose()
    {
        m_fixture.Dispose();
        m_decoder.Dispose();
        m_console.Dispose();
    }

    [Fact]
    public void The_animator_gets_the_data_with_its_atlas_from_the_bundle_it_depends_on()
    {
        var striker = new GameObject("Striker");

        Assert.True(LuaHelper.CreateSpineAnimator(striker, "Spine/striker.skeleton", "G"));
        var animator = striker.GetComponent<SkeletonAnimator>()!;
        Assert.True(m_fixture.IsLoaded("atlas"));
        // "idle" is the only state of the controller in the JSON, and "ok" is a sprite of the
        // sheet, so the pair shows that both files were read.
        Assert.Equal(("idle", "ok"), (animator.currentStateName, animator.atlas!.FindRegion("ok")!.name));
        Assert.NotNull(animator.mainTexture);
        // Checked before the second call below, so the list holds the lines of one creation only.
        // The double space in the second text is part of the logged message.
        Assert.Equal(["load spine data Spine/striker.skeleton", "load spine  suc"], m_console.OfType(LogType.Log).Select(static m => m.Text).Where(static t => t.Contains("spine", StringComparison.Ordinal)));

        // Called again, the object keeps its one animator and starts it afresh.
        Assert.True(LuaHelper.CreateSpineAnimator(striker, "Spine/striker.skeleton", "G"));
        Assert.Single(striker.GetComponents<SkeletonAnimator>());
    }

    [Fact]
    public void An_asynchronous_load_hands_the_data_with_its_atlas_to_the_callback()
    {
        m_fixture.Manager.LoadSkeletonDataAssetAsync("G", "Spine/striker.skeleton", m_fixture.Recorder());
        m_fixture.StepUntil(() => m_fixture.RecordedCalls().Length == 1);

        // The record reads key, asset name, argument count, frame; the frame number depends on
        // timing, so the comparison stops before it.
        Assert.StartsWith("Spine/striker.skeleton:striker:2:", m_fixture.RecordedCalls()[0], StringComparison.Ordinal);
        Assert.NotNull(m_fixture.Manager.LoadSkeletonDataAsset("G", "Spine/striker.skeleton")!.atlas);
    }

    [Fact]
    public void Every_skeleton_load_counts_its_bundle_and_its_atlas_bundle_under_its_group()
    {
        m_fixture.Manager.LoadSkeletonDataAsset("G", "Spine/striker.skeleton");
        // A null callback is allowed, and the load still counts its reference.
        m_fixture.Manager.LoadSkeletonDataAssetAsync("G", "Spine/striker.skeleton", null);
        m_fixture.StepUntil(() => m_fixture.Count("spine") == 2);
        // Two further frames give a surplus reference time to show up before the counts are
        // compared.
        m_fixture.Step(2);

        Assert.Equal((2, 2), (m_fixture.Count("spine"), m_fixture.Count("atlas")));
        Assert.Contains("DEBUG#[rmgr]group reference update add groupName:G, abName:spine, value:2", m_fixture.LogLines());
    }

    /// <summary>
    /// The first case names an asset that exists, so only the missing object can cause its error;
    /// the second has the object but asks for a key in no bundle.
    /// </summary>
    [Theory]
    [InlineData(false, "Spine/striker.skeleton", "gameobject is null")]
    [InlineData(true, "Spine/goalie.skeleton", "load spine data fail")]
    public void A_missing_object_or_asset_gives_false_and_a_console_error(bool withObject, string asset, string error)
    {
        var go = withObject ? new GameObject("Striker") : null;

        Assert.False(LuaHelper.CreateSpineAnimator(go, asset, "G"));
        Assert.Equal([error], m_console.OfType(LogType.Error).Select(static m => m.Text));
        Assert.True(go is null || go.GetComponent<SkeletonAnimator>() is null);
    }
}
