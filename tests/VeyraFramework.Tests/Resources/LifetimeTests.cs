/*
 * Loads sample bundles under group names, releases them by group or singly, and compares which
 * bundles are open with the reference counts in their records. Time passes only when the fixture
 * is stepped, so delayed releases and alive times are checked just before and just after they run
 * out. Several tests call InitResources again while bundles are loaded, kept or waiting, to pin
 * down what carries over into the rebuilt tables. Each test has its own fixture with the samples
 * already read, where a needs b and c, b needs c, and p and q share d.
 */
using Veyra.Engine;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>Reference counts per bundle and per group, releases, alive times over stepped time, and rebuilds of the tables.</summary>
public sealed class LifetimeTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();

    public void Dispose() => fixture.Dispose();

    private ResourceManager Manager => fixture.Manager;

    /// <summary>
    /// The zero makes the release happen within the call; with the default arguments it waits about
    /// five seconds.
    /// </summary>
    private void ReleaseNow(string group) => Manager.UnloadAssetBundleByGroup(group, true, false, 0);

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Releasing_a_group_takes_off_all_its_loads_at_once_or_after_five_seconds(bool withDefaults, bool unloadAllLoadObject)
    {
        var text = Manager.LoadTextAsset("G", "C/c.txt")!;
        // A second load by the same group raises the count to 2, which a single group release has
        // to take off completely.
        Manager.LoadTextAsset("G", "C/c.txt");

        if (withDefaults)
        {
            Manager.UnloadAssetBundleByGroup("G");
            // The checks at 4.9 and 5.1 seconds bracket the five-second wait; until then both the
            // bundle and its count of 2 are untouched.
            fixture.StepSeconds(4.9f);
            Assert.Equal((true, 2), (fixture.IsLoaded("c"), fixture.Count("c")));
            fixture.StepSeconds(0.2f);
        }
        else
        {
            Manager.UnloadAssetBundleByGroup("G", unloadAllLoadObject, false, 0);
        }
        // Nothing is left under G by now, so this release must neither push the count below zero
        // nor log a second line.
        Manager.UnloadAssetBundleByGroup("G", true, false, 0);

        Assert.Equal((false, 0), (fixture.IsLoaded("c"), fixture.Count("c")));
        fixture.Step();
        Assert.Equal(unloadAllLoadObject, EngineObject.IsNull(text));
        Assert.Single(fixture.LogLines(), "DEBUG#[rmgr]unload group groupName:G");
    }

    [Fact]
    public void A_shared_dependency_stays_loaded_until_the_last_group_using_it_is_released()
    {
        Manager.LoadTextAsset("G1", "P/p.txt");
        Manager.LoadTextAsset("G2", "Q/q.txt");

        ReleaseNow("G1");
        // Both p and q hold d, so its count falls from 2 to 1 here and d stays open for G2.
        Assert.Equal((false, true, 1), (fixture.IsLoaded("p"), fixture.IsLoaded("d"), fixture.Count("d")));

        ReleaseNow("G2");
        Assert.False(fixture.IsLoaded("d"));
    }

    [Theory]
    [InlineData(1, 59f, true)]
    [InlineData(-1, 600f, false)]
    public void An_alive_time_keeps_a_released_bundle_and_its_dependencies_loaded_that_long(int aliveMinute, float stillLoadedAfter, bool unloadedLater)
    {
        Manager.SetAssetAliveTime("A/a.txt", aliveMinute);
        Manager.LoadTextAsset("G", "A/a.txt");
        ReleaseNow("G");

        // One minute is checked at 59 and 61 seconds; -1 keeps the bundles open however long is
        // stepped, here 602 seconds.
        fixture.StepSeconds(stillLoadedAfter);
        Assert.All(new[] { "a", "b", "c" }, b => Assert.True(fixture.IsLoaded(b)));

        fixture.StepSeconds(2f);
        Assert.All(new[] { "a", "b", "c" }, b => Assert.Equal(!unloadedLater, fixture.IsLoaded(b)));
        var lines = fixture.LogLines();
        // The time was set through an asset of a, yet it also reaches the dependency c; otherwise
        // c could close while a still waits.
        Assert.Contains($"INFO#[rmgr]set asset aliveTime abName:c, value:{aliveMinute}", lines);
        Assert.Equal(unloadedLater, lines.Contains("DEBUG#[rmgr]delay clear assetName:a"));
    }

    [Fact]
    public void A_bundle_loaded_again_while_waiting_leaves_the_delay_list_and_waits_the_full_time_when_released_again()
    {
        Manager.SetAssetAliveTime("C/c.txt", 1);
        Manager.LoadTextAsset("G", "C/c.txt");
        ReleaseNow("G");
        fixture.StepSeconds(30f);

        Manager.LoadTextAsset("G", "C/c.txt");
        fixture.Step();
        // Loading the bundle again clears the time left from the first release.
        Assert.Equal(0f, fixture.Record("c").ttl);
        ReleaseNow("G");
        // This is 89 seconds after the first release, so a countdown that had merely been resumed
        // would already have closed c.
        fixture.StepSeconds(59f);
        Assert.True(fixture.IsLoaded("c"));

        fixture.StepSeconds(2f);
        Assert.False(fixture.IsLoaded("c"));
    }

    [Fact]
    public void A_single_release_unloads_at_once_and_a_later_group_release_of_the_unloaded_bundle_changes_nothing()
    {
        Manager.LoadTextAsset("G", "C/c.txt");

        Manager.UnloadAssetBundle("c", true);
        Assert.Equal((false, 0), (fixture.IsLoaded("c"), fixture.Count("c")));

        // G's own load was already taken off by the single release, so the count must stay at 0
        // and not become -1.
        ReleaseNow("G");
        Assert.Equal(0, fixture.Count("c"));
    }

    [Fact]
    public void Over_releasing_goes_below_zero_and_unloads_and_a_later_load_counts_from_zero()
    {
        Manager.LoadTextAsset("G", "C/c.txt");
        Manager.LoadTextAsset("G", "C/c.txt");
        Manager.UnloadAssetBundle("c", true);
        Assert.Equal(1, fixture.Count("c"));
        // The group gives back both of its loads although one is already gone: 2 - 1 - 2 = -1.
        ReleaseNow("G");
        Assert.Equal((false, -1), (fixture.IsLoaded("c"), fixture.Count("c")));

        // In use by H; then b, which needs c, is loaded and released under K.
        var inUse = Manager.LoadTextAsset("H", "C/c.txt");
        Manager.LoadTextAsset("K", "B/b.txt");
        ReleaseNow("K");
        fixture.Step();

        // H's load starts from zero and gives 1, b raises it to 2 and K's release brings it back
        // to 1. Had counting gone on from -1, K's release would have closed c under H.
        Assert.Equal((true, 1), (fixture.IsLoaded("c"), fixture.Count("c")));
        Assert.False(EngineObject.IsNull(inUse));
    }

    [Fact]
    public void Releasing_an_unknown_group_does_nothing_and_an_unknown_bundle_is_warned_about()
    {
        Manager.LoadTextAsset("G", "C/c.txt");

        ReleaseNow("nobody");
        Manager.UnloadAssetBundle("zz", true);

        Assert.Equal(1, fixture.Count("c"));
        Assert.Equal(["WARN#该资源不在StreamingAssets.xml中, abName:zz"], fixture.LogLines().Where(l => l.StartsWith("WARN#", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rebuild_releases_every_loaded_bundle_by_its_count_and_lists_the_same_content()
    {
        var text = Manager.LoadTextAsset("G", "A/a.txt");
        Manager.LoadTextAsset("G", "A/a.txt");

        Manager.InitResources();
        fixture.Step();

        Assert.All(new[] { "a", "b", "c" }, b => Assert.Equal((false, 0), (fixture.IsLoaded(b), fixture.Count(b))));
        // The rebuild closes the bundles but leaves objects already loaded from them alive.
        Assert.False(EngineObject.IsNull(text));
        Assert.Equal("a", Manager.GetABName("A/a.txt"));
        // The loads G made before the rebuild must not be taken off the new record, or the next
        // load would not count 1.
        ReleaseNow("G");
        Assert.Equal("a", Manager.LoadTextAsset("G2", "A/a.txt")!.name);
        Assert.Equal(1, fixture.Count("a"));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_bundle_kept_or_waiting_through_a_rebuild_passes_to_the_new_record_and_still_serves_loads(int aliveMinute, bool unloadedLater)
    {
        Manager.SetAssetAliveTime("C/c.txt", aliveMinute);
        var text = Manager.LoadTextAsset("G", "C/c.txt");
        ReleaseNow("G");

        Manager.InitResources();
        Assert.True(fixture.IsLoaded("c"));
        fixture.StepSeconds(61f);

        Assert.Equal(!unloadedLater, fixture.IsLoaded("c"));
        var again = Manager.LoadTextAsset("G", "C/c.txt");
        Assert.Equal("c", again!.name);
        // A bundle that stayed open hands out the same object again; one closed after its minute
        // has to be opened anew and gives a different object.
        Assert.Equal(!unloadedLater, ReferenceEquals(text, again));
    }

    [Fact]
    public void A_group_release_still_waiting_at_a_rebuild_leaves_the_loads_made_after_it_alone()
    {
        Manager.LoadTextAsset("G", "C/c.txt");
        // This release waits about five seconds, so it is still pending when the tables are
        // rebuilt.
        Manager.UnloadAssetBundleByGroup("G");
        Manager.InitResources();

        Manager.LoadTextAsset("H", "C/c.txt");
        // Six seconds take the old release past its due time; applied to the new record, it would
        // take H's only reference.
        fixture.StepSeconds(6f);

        Assert.Equal((true, 1), (fixture.IsLoaded("c"), fixture.Count("c")));
    }

    [Fact]
    public void Sizes_add_up_per_key_with_unknown_keys_adding_nothing_and_shared_bundles_counted_each_time()
    {
        long p = fixture.Record("p").fileSize + fixture.Record("p").retainedSize;
        long q = fixture.Record("q").fileSize + fixture.Record("q").retainedSize;

        // P is listed twice and counts twice, while the unknown Z adds nothing: p + q + p.
        Assert.Equal(2 * p + q, Manager.CalcAssetsSize(["P/p.txt", "Q/q.txt", "Z/none.txt", "P/p.txt"]));
        // The file size alone still fits an int, so it is the sum with the retained size that must
        // throw instead of wrapping round.
        fixture.Record("p").fileSize = int.MaxValue;
        Assert.Throws<OverflowException>(() => Manager.CalcAssetsSize(["P/p.txt"]));
    }
}
