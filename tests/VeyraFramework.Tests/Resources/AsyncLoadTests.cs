/*
 * Checks the asynchronous side of ResourceManager: requests wait in a queue, advance as frames are
 * stepped, and each ends in one Lua callback. The fixture's recorder writes every call down as
 * text ending in the argument count and the frame number, and tests compare these strings, usually
 * after WithoutFrame has cut the frame off. Failure cases damage bundle files or rewrite the
 * manifest, then look at the loaded state, reference counts and log.
 */
using Veyra.Engine;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>The load queue: one request at a time in the order made, each ending with one call of its Lua callback.</summary>
public sealed class AsyncLoadTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();

    public void Dispose() => fixture.Dispose();

    private ResourceManager Manager => fixture.Manager;

    /// <summary>
    /// Cuts the last field, the frame number, which varies between runs: "C/c.txt:c:2:17" becomes
    /// "C/c.txt:c:2".
    /// </summary>
    private static string WithoutFrame(string call) => call[..call.LastIndexOf(':')];

    [Fact]
    public void An_unknown_key_calls_back_with_nil_before_the_call_returns_and_queues_nothing()
    {
        var callback = fixture.Recorder();

        Manager.LoadPrefabAsync("G", "Z/none.prefab", callback);

        // Read before any frame is stepped, so the callback must have run inside the load call.
        Assert.Equal(["Z/none.prefab:nil:2"], fixture.RecordedCalls().Select(WithoutFrame));
        // The callback is let go once it has been called, on this early path as well.
        Assert.False(callback.IsAlive);
        fixture.Step();
        Assert.Null(Manager.LoadingRequest);
    }

    [Fact]
    public void Requests_made_in_one_frame_run_one_at_a_time_in_order_each_starting_after_the_previous_finished()
    {
        // Not in alphabetical order, so a queue that sorted its keys would fail.
        string[] keys = ["C/c.txt", "X/x.txt", "A/a.txt"];
        var callbacks = keys.Select(_ => fixture.Recorder()).ToArray();
        for (int i = 0; i < keys.Length; i++) Manager.LoadTextAssetAsync("G", keys[i], callbacks[i]);

        var started = new List<(string Key, int Frame)>();
        fixture.StepUntil(() =>
        {
            // Looks at the running request on every check and notes the frame when its key differs
            // from the last one noted. The keys must therefore differ from one another, as two
            // equal neighbours would count as one start.
            if (Manager.LoadingRequest is { } running && (started.Count == 0 || started[^1].Key != running.AssetName))
                started.Add((running.AssetName, Time.frameCount));
            return fixture.RecordedCalls().Length == keys.Length;
        });

        var calls = fixture.RecordedCalls();
        Assert.Equal(["C/c.txt:c:2", "X/x.txt:x:2", "A/a.txt:a:2"], calls.Select(WithoutFrame));
        Assert.Equal(keys, started.Select(s => s.Key));
        var finished = calls.Select(c => int.Parse(c[(c.LastIndexOf(':') + 1)..])).ToArray();
        // Strictly greater: a request may not start even in the frame in which the previous one
        // called back.
        for (int i = 1; i < keys.Length; i++) Assert.True(started[i].Frame > finished[i - 1], $"{keys[i]} started in frame {started[i].Frame}, {keys[i - 1]} finished in {finished[i - 1]}");
        Assert.All(callbacks, c => Assert.False(c.IsAlive));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_key_calls_back_without_arguments_once_its_bundle_is_loaded(bool bundleLoadedBefore)
    {
        // The synchronous load takes the first reference, which is why the count below is 2 in
        // this case and 1 otherwise.
        if (bundleLoadedBefore) Manager.LoadScene("G", "S/Arena.gscene");

        Manager.LoadSceneAsync("G", "S/Arena.gscene", fixture.Recorder());
        fixture.Step();
        // With the bundle already in memory a single step is enough, and the recorded frame must
        // be the current one.
        if (bundleLoadedBefore) Assert.Equal([$"nil:nil:0:{Time.frameCount}"], fixture.RecordedCalls());
        else fixture.StepUntil(() => fixture.RecordedCalls().Length == 1);

        Assert.Equal(["nil:nil:0"], fixture.RecordedCalls().Select(WithoutFrame));
        Assert.True(fixture.IsLoaded("s"));
        Assert.Equal(bundleLoadedBefore ? 2 : 1, fixture.Count("s"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bundle_that_cannot_be_read_calls_back_with_nil_and_keeps_the_counted_reference(bool deleted)
    {
        // One case has no file to open, the other a file whose content is not a bundle; both must
        // end alike.
        if (deleted) File.Delete(fixture.BundleFile("c"));
        else File.WriteAllText(fixture.BundleFile("c"), "not a bundle");

        Manager.LoadTextAssetAsync("G", "C/c.txt", fixture.Recorder());
        fixture.StepUntil(() => fixture.RecordedCalls().Length == 1);

        Assert.Equal(["C/c.txt:nil:2"], fixture.RecordedCalls().Select(WithoutFrame));
        Assert.False(fixture.IsLoaded("c"));
        // The reference taken for the request remains although nothing was loaded, so a caller
        // still has one to give back.
        Assert.Equal(1, fixture.Count("c"));
        Assert.Contains("WARN#OnLoadAssetAsync error, abName:c miss", fixture.LogLines());
    }

    [Fact]
    public void An_error_in_a_callback_is_logged_and_the_queue_goes_on()
    {
        fixture.Lua.DoString("function failing() error('boom in callback') end");
        Manager.LoadTextAssetAsync("G", "C/c.txt", fixture.Lua.GetFunction("failing"));
        Manager.LoadTextAssetAsync("G", "D/d.txt", fixture.Recorder());

        fixture.StepUntil(() => fixture.RecordedCalls().Length == 1);

        Assert.Equal(["D/d.txt:d:2"], fixture.RecordedCalls().Select(WithoutFrame));
        var lines = fixture.LogLines();
        // The position is needed because the Lua message is expected on the line right after this
        // one.
        int error = Array.IndexOf(lines, "ERROR#async load asset C/c.txt, call lua error");
        Assert.True(error >= 0, string.Join("\n", lines));
        Assert.Contains("boom in callback", lines[error + 1]);
    }

    [Fact]
    public void A_queued_request_whose_bundle_left_the_tables_in_a_rebuild_calls_back_with_nil()
    {
        Manager.LoadTextAssetAsync("G", "C/c.txt", fixture.Recorder());
        Manager.LoadTextAssetAsync("G", "D/d.txt", fixture.Recorder());
        // The new manifest lists only d, while the request for c is already queued against the old
        // tables.
        File.WriteAllText(fixture.ManifestFile, "<bundles><bundle><bundleName>d</bundleName><assetName>Assets/Res/D/d.txt</assetName></bundle></bundles>");
        Manager.InitResources();

        fixture.StepUntil(() => fixture.RecordedCalls().Length == 2);

        // c fails with nil yet does not hold up d, which the new tables still know.
        Assert.Equal(["C/c.txt:nil:2", "D/d.txt:d:2"], fixture.RecordedCalls().Select(WithoutFrame));
        var lines = fixture.LogLines();
        Assert.Contains("WARN#该资源不在StreamingAssets.xml中, abName:c", lines);
        Assert.Contains("WARN#OnLoadAssetAsync error, abName:c miss", lines);
    }

    [Fact]
    public void Bundles_read_by_a_request_running_across_a_rebuild_go_to_the_new_records()
    {
        Manager.LoadTextAssetAsync("G", "A/a.txt", fixture.Recorder());
        fixture.Step();
        // Makes sure the request is still running, since otherwise the rebuild would not fall in
        // the middle of it.
        Assert.NotNull(Manager.LoadingRequest);

        Manager.InitResources();
        fixture.StepUntil(() => fixture.RecordedCalls().Length == 1);

        Assert.Equal(["A/a.txt:a:2"], fixture.RecordedCalls().Select(WithoutFrame));
        // Loading a also brings in b and c, and all three must be found through the records made
        // by the rebuild.
        Assert.True(fixture.IsLoaded("a") && fixture.IsLoaded("b") && fixture.IsLoaded("c"));
        Assert.Equal("a", Manager.LoadTextAsset("G", "A/a.txt")!.name);
        // The count is 1 although a was requested both before and after the rebuild.
        Assert.Equal(1, fixture.Count("a"));
    }
}
