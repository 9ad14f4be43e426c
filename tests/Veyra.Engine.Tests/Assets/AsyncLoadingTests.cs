/*
 * Checks that bundles and assets can be loaded without blocking the main thread, and that a
 * request always ends, with a result or empty. A test starts a request, sees that it is not done
 * yet, then steps frames through StepUntilDone while a worker thread does the reading. Completion
 * is only handed over inside a step, so the result, the warnings and any waiting coroutine are
 * checked after that.
 */
using System.Collections;
using Veyra.Engine.Tests.Support;
using Veyra.Tests.Shared;

namespace Veyra.Engine.Tests.Assets;

/// <summary>Bundle and asset loads on worker threads, finished on the main thread at the start of a later frame.</summary>
public sealed class AsyncLoadingTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Yielding the operation suspends the coroutine until it completes. The log line records
        /// whether isDone was already true on resuming.
        /// </summary>
        public IEnumerator WaitFor(AsyncOperation operation, List<string> log)
        {
            yield return operation;
            log.Add($"resumed done={operation.isDone}");
        }
    }

    // Steps frames (yielding the thread between them, for the worker) until the operation is done.
    private List<float> StepUntilDone(AsyncOperation operation)
    {
        var seen = new List<float>();
        WaitFor.Frames(() => operation.isDone, () =>
        {
            // Progress is read before the step that may finish the operation, so the list shows
            // what a caller would see while waiting.
            seen.Add(operation.progress);
            m_engine.Step();
        }, "the operation");
        return seen;
    }

    [Fact]
    public void BundleFileIsReadOffTheMainThreadAndDoneOnALaterFrame()
    {
        // Enough entries for the entry table to be read in several pieces.
        var items = Enumerable.Range(0, 3000).Select(static i => TestBundles.Text($"Assets/Res/Texts/line_{i:D5}_with_a_long_name.txt", "x")).ToArray();
        var path = TestBundles.Write(m_engine.ContentPath, "texts", items);

        var request = AssetBundle.LoadFromFileAsync(path);
        // This holds however fast the worker is, because only a step can mark the request done and
        // none has run yet.
        Assert.False(request.isDone);
        var seen = StepUntilDone(request);

        Assert.NotEmpty(seen);
        // Sorting changes nothing, so progress never went backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, request.progress);
        Assert.Equal("texts", request.assetBundle!.name);
        Assert.Equal(3000, request.assetBundle.GetAllAssetNames().Length);
        Assert.Contains(request.assetBundle, AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void DamagedBundleFileFinishesWithNullAndOneWarning()
    {
        var path = Path.Combine(m_engine.ContentPath, "bad.ast");
        File.WriteAllText(path, "not a bundle");

        var request = AssetBundle.LoadFromFileAsync(path);
        // A failed read must still complete the request; otherwise this wait, and any coroutine
        // yielding on it, would not end normally.
        StepUntilDone(request);

        Assert.Null(request.assetBundle);
        Assert.Single(m_engine.Warnings);
    }

    [Fact]
    public void AssetLoadFinishesWithTheSameObjectASynchronousLoadGives()
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "texts", TestBundles.Text("Assets/Res/a.txt", "ay")))!;
        var log = new List<string>();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();

        var request = bundle.LoadAssetAsync<TextAsset>("Assets/Res/a.txt");
        // The coroutine starts waiting before the first step. StepUntilDone stops as soon as the
        // request is done, so the log entry shows that the coroutine resumed within that same
        // frame.
        waiter.StartCoroutine(waiter.WaitFor(request, log));
        StepUntilDone(request);

        var text = Assert.IsType<TextAsset>(request.asset);
        Assert.Equal("ay", text.text);
        Assert.Same(text, Assert.Single(request.allAssets));
        // Both ways of loading share one object per asset, so code mixing them does not end up
        // with duplicates.
        Assert.Same(text, bundle.LoadAsset<TextAsset>("Assets/Res/a.txt"));
        Assert.Equal(new[] { "resumed done=True" }, log);
    }

    /// <summary>
    /// One row asks for a name that is not in the bundle, the other for a name that is there but
    /// holds another type.
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/none.txt", typeof(TextAsset))]
    [InlineData("Assets/Res/a.txt", typeof(AudioClip))]
    public void AssetLoadOfAnAbsentNameOrTypeFinishesEmpty(string name, Type type)
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "texts", TestBundles.Text("Assets/Res/a.txt", "ay")))!;

        var request = bundle.LoadAssetAsync(name, type);
        // Even a load that can find nothing waits for a frame, so callers meet the same order of
        // events either way.
        Assert.False(request.isDone);
        StepUntilDone(request);

        Assert.Null(request.asset);
        Assert.Empty(request.allAssets);
    }

    [Fact]
    public void AssetLoadOfABundleUnloadedMeanwhileFinishesEmpty()
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "texts", TestBundles.Text("Assets/Res/a.txt", "ay")))!;

        var request = bundle.LoadAssetAsync<TextAsset>("Assets/Res/a.txt");
        // The unload comes before any step, so the request is still open, even if the worker has
        // already read the data. It must complete with null and not hand out an asset of a bundle
        // that is gone.
        bundle.Unload(false);
        StepUntilDone(request);

        Assert.Null(request.asset);
    }
}
