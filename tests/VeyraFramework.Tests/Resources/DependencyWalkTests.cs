using Veyra.Engine;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>Both kinds of load walk the dependencies alike: depth first, each bundle once, a second path or a cycle noted.</summary>
public sealed class DependencyWalkTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<bool, string, string[], string[], string> Walks()
    {
        var data = new TheoryData<bool, string, string[], string[], string>();
        foreach (bool async in new[] { false, true })
        {
            // a needs b and c, b needs c: c is reached again from a.
            data.Add(async, "A/a.txt", ["c", "b", "a"], ["assetbundle loop depend abName:a, c"], "a=1 b=1 c=1");
            // x and y need each other.
            data.Add(async, "X/x.txt", ["y", "x"], ["assetbundle loop depend abName:y, x"], "x=1 y=1");
            // p and q share d; only p is loaded.
            data.Add(async, "P/p.txt", ["d", "p"], [], "p=1 q=0 d=1");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Dependencies_load_first_each_once_and_every_reachable_bundle_counts_one_reference(bool async, string key, string[] loadOrder, string[] warnings, string counts)
    {
        string name = Path.GetFileNameWithoutExtension(key);
        if (async)
        {
            LoadAsync(key, loadOrder);
            Assert.Equal([$"{key}:{name}:2"], fixture.RecordedCalls().Select(c => c[..c.LastIndexOf(':')]));
        }
        else
        {
            Assert.Equal(name, fixture.Manager.LoadTextAsset("G", key)!.name);
        }

        Assert.Equal(loadOrder, AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name));
        Assert.Equal(counts, string.Join(" ", counts.Split(' ').Select(c => c[..c.IndexOf('=')]).Select(b => $"{b}={fixture.Count(b)}")));
        Assert.Equal(warnings, fixture.LogLines().Where(l => l.StartsWith("WARN#", StringComparison.Ordinal)).Select(l => l[5..]));
    }

    // Progress only grows, and ends with the size of every bundle the walk read.
    private void LoadAsync(string key, string[] loadOrder)
    {
        fixture.Manager.LoadTextAssetAsync("G", key, fixture.Recorder());
        fixture.Step();
        var request = fixture.Manager.LoadingRequest!;
        var record = fixture.Record(request.m_ABName);
        Assert.Equal(record.fileSize + record.retainedSize, request.TotalSize);
        var seen = new List<int>();
        fixture.StepUntil(() =>
        {
            seen.Add(request.GetLoadedSize());
            return fixture.Manager.LoadingRequest is null;
        });
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(loadOrder.Sum(b => fixture.Record(b).fileSize), request.loadedSize);
    }
}
