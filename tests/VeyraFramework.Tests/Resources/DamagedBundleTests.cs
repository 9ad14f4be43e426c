using System.Text;
using Veyra.Content;
using Veyra.Engine;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>
/// A bundle whose entry table is damaged fails its load, synchronous or queued, with one warning and no exception;
/// the queue goes on with the next request, and a failed walk leaves no bundle open that nothing counts.
/// </summary>
public sealed class DamagedBundleTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();
    private readonly List<string> warnings = new();

    public DamagedBundleTests() => EngineConsole.MessageReceived += OnMessage;

    public void Dispose()
    {
        EngineConsole.MessageReceived -= OnMessage;
        fixture.Dispose();
    }

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) warnings.Add(text);
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "length", "its entry table holds a text whose length is malformed" },
        { "duplicate", "its entry table lists 'Assets/Res/C/c.txt' twice" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_queued_load_of_a_damaged_bundle_calls_back_with_nil_and_the_next_request_runs(string damage, string reason)
    {
        Damage(fixture.BundleFile("c"), damage);

        fixture.Manager.LoadTextAssetAsync("G", "C/c.txt", fixture.Recorder());
        fixture.Manager.LoadTextAssetAsync("G", "D/d.txt", fixture.Recorder());
        fixture.StepUntil(() => fixture.RecordedCalls().Length == 2);

        Assert.Equal(["C/c.txt:nil:2", "D/d.txt:d:2"], fixture.RecordedCalls().Select(c => c[..c.LastIndexOf(':')]));
        AssertOneWarning(reason);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_synchronous_load_of_a_damaged_bundle_gives_nil_and_the_same_warning(string damage, string reason)
    {
        Damage(fixture.BundleFile("c"), damage);

        Assert.Null(fixture.Manager.LoadTextAsset("G", "C/c.txt"));

        AssertOneWarning(reason);
        Assert.Equal("d", fixture.Manager.LoadTextAsset("G", "D/d.txt")!.name);
    }

    [Fact]
    public void A_bundle_whose_dependency_fails_is_closed_again_with_the_dependencies_the_walk_opened()
    {
        // a needs b and c, b needs c: with c unreadable, neither a nor b may stay open uncounted.
        File.WriteAllText(fixture.BundleFile("c"), "not a bundle");

        Assert.Null(fixture.Manager.LoadTextAsset("G", "A/a.txt"));

        Assert.False(fixture.IsLoaded("a"));
        Assert.False(fixture.IsLoaded("b"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal(0, fixture.Count("a"));
    }

    private void AssertOneWarning(string reason)
    {
        var failures = warnings.Where(l => l.Contains("could not be loaded", StringComparison.Ordinal)).ToArray();
        Assert.Single(failures);
        Assert.Contains(reason, failures[0]);
    }

    // "length": the bundle name's length becomes five continuation bytes; "duplicate": a second entry gets the
    // first one's path (a bundle with both c.txt and d.txt is written for it).
    private static void Damage(string file, string damage)
    {
        if (damage == "length")
        {
            var bytes = File.ReadAllBytes(file);
            bytes.AsSpan(BundleFormat.HeaderSize, 5).Fill(0xFF);
            File.WriteAllBytes(file, bytes);
            return;
        }
        using (var output = File.Create(file))
        {
            BundleItem Item(string path) => new(path, AssetKind.Text, Encoding.UTF8.GetBytes(path), [], []);
            BundleFileWriter.Write(output, "c", [], [Item("Assets/Res/C/c.txt"), Item("Assets/Res/C/d.txt")]);
        }
        var written = File.ReadAllBytes(file);
        var second = Encoding.UTF8.GetBytes("Assets/Res/C/d.txt");
        int at = written.AsSpan().IndexOf(second);
        Encoding.UTF8.GetBytes("Assets/Res/C/c.txt").CopyTo(written, at);
        File.WriteAllBytes(file, written);
    }
}
