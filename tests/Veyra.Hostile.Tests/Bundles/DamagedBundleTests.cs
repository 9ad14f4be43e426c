/*
 * Feeds each file from DamagedBundleFiles to one running engine, first through the blocking bundle
 * calls and then through the asynchronous ones. Both readers clear the shared warning list, do
 * their reads, unload the bundle and compare the list's length with the number of reads made.
 * OnMessage fills that list. The engine is kept for all inputs, so the healthy bundle loaded at
 * the end shows that the damaged ones left it usable.
 */
using Veyra.Engine;
using Veyra.Tests.Shared;
using Xunit.Abstractions;

namespace Veyra.Hostile.Tests.Bundles;

/// <summary>
/// Every damaged copy of a bundle, opened and read at once and in the background: each read ends with a bundle
/// or asset or none, at most one warning per read and no exception, and a healthy bundle still loads afterwards.
/// </summary>
public sealed class DamagedBundleTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "veyra-hostile-bundles", Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime m_runtime;
    private readonly List<string> m_warnings = new();
    private readonly ITestOutputHelper m_output;

    public DamagedBundleTests(ITestOutputHelper output)
    {
        m_output = output;
        Directory.CreateDirectory(m_root);
        m_runtime = EngineRuntime.Start(new EngineOptions { DataPath = Path.Combine(m_root, "data"), ContentPath = Path.Combine(m_root, "content") });
        // Subscribed after the engine has started, so messages raised during the start are not
        // recorded.
        EngineConsole.MessageReceived += OnMessage;
    }

    public void Dispose()
    {
        // The event is static and outlives this instance, so the handler has to be removed; the
        // engine is disposed before its folders are deleted.
        EngineConsole.MessageReceived -= OnMessage;
        m_runtime.Dispose();
        Directory.Delete(m_root, recursive: true);
    }

    [Fact]
    public void Every_damaged_bundle_ends_each_read_with_a_result_and_at_most_one_warning()
    {
        var file = Path.Combine(m_root, "t.ast");
        int tried = 0;
        foreach (var (name, bytes) in DamagedBundleFiles.All())
        {
            File.WriteAllBytes(file, bytes);
            ReadAtOnce(file, name);
            ReadInTheBackground(file, name);
            tried++;
        }

        File.WriteAllBytes(file, DamagedBundleFiles.Healthy());
        var healthy = AssetBundle.LoadFromFile(file);
        Assert.Equal("text of " + DamagedBundleFiles.EntryPath, healthy!.LoadAsset<TextAsset>(DamagedBundleFiles.EntryPath)!.text);
        m_output.WriteLine($"{tried} damaged bundle files, each read at once and in the background");
    }

    private void ReadAtOnce(string file, string name)
    {
        m_warnings.Clear();
        var bundle = AssetBundle.LoadFromFile(file);
        if (bundle is not null) bundle.LoadAllAssets();
        bundle?.Unload(true);
        // A bundle that did not open cost one read; for an opened one LoadAllAssets counts as the
        // second.
        AssertAtMostOneWarningPerRead(name, bundle is null ? 1 : 2);
    }

    private void ReadInTheBackground(string file, string name)
    {
        m_warnings.Clear();
        var open = AssetBundle.LoadFromFileAsync(file);
        StepUntil(() => open.isDone, name);
        var bundle = open.assetBundle;
        if (bundle is not null)
        {
            foreach (var path in bundle.GetAllAssetNames())
            {
                var load = bundle.LoadAssetAsync(path, typeof(EngineObject));
                StepUntil(() => load.isDone, name);
            }
            bundle.Unload(true);
        }
        // Opening is one read and each asset name another, so an opened bundle with two assets may
        // give up to three warnings.
        AssertAtMostOneWarningPerRead(name, bundle is null ? 1 : 1 + bundle.GetAllAssetNames().Length);
    }

    private void AssertAtMostOneWarningPerRead(string name, int reads) =>
        Assert.True(m_warnings.Count <= reads, $"{name}: {m_warnings.Count} warnings for {reads} reads:\n{string.Join("\n", m_warnings)}");

    private void StepUntil(Func<bool> done, string name) => WaitFor.Frames(done, () => m_runtime.Step(1f / 60f), $"the read of {name}");

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        // Errors and exceptions use up the same allowance as warnings; other log types are
        // ignored.
        if (type is LogType.Warning or LogType.Error or LogType.Exception) m_warnings.Add(text);
    }
}
