/*
 * Parses manifests given as text through InitConfig, or written to the fixture's file and read by
 * InitResources, then looks at the result through the manager's lookups and the log. The cases
 * cover a complete bundle, the order of elements, malformed documents and a file that has gone
 * missing; a failed read must keep the entries it had already made. The last test needs no
 * manifest: it works out the progress of a load request from a made-up read operation.
 */
using System.Xml;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>Reading "StreamingAssets.xml" into the record and asset tables.</summary>
public sealed class ManifestTests : IDisposable
{
    private readonly ResourceFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private ResourceManager Manager => fixture.Manager;

    /// <summary>
    /// Replaces the file InitResources reads; nothing is parsed until that is called.
    /// </summary>
    private void WriteManifest(string xml) => File.WriteAllText(fixture.ManifestFile, xml);

    private static string Bundle(string name, string body = "") => $"<bundle><bundleName>{name}</bundleName>{body}</bundle>";

    [Fact]
    public void A_bundle_gives_a_record_and_its_asset_keys_as_written()
    {
        using var console = new ConsoleRecorder();
        bool done = false;
        // The raw string drops the common indentation, so the XML declaration stands at the very
        // start of the text, where XML requires it.
        Manager.InitConfig("""
            <?xml version="1.0" encoding="utf-8"?>
            <bundles version="2">
              <!-- comments and attributes do not matter -->
              <bundle id="7">
                <bundleName>ui_login</bundleName>
                <fileSize>1000</fileSize>
                <retainedSize>500</retainedSize>
                <fileName>f1.ast</fileName>
                <note>ignored</note>
                <assetName>Assets/Res/Icons/Ball.png</assetName>
                <assetName>Assets/Res/Icons/ Goal .png</assetName>
                <dep>ui_common</dep>
              </bundle>
            </bundles>
            """, () => done = Manager.GetABName("Icons/Ball.png") is not null);

        var record = fixture.Record("ui_login");
        Assert.True(done);
        Assert.Equal("ui_login", Manager.GetABName("Icons/Ball.png"));
        // Keys drop the leading "Assets/Res/" but keep spaces and case, so "Icons/ball.png" on the
        // next line finds nothing and logs the warning checked at the end.
        Assert.Equal("ui_login", Manager.GetABName("Icons/ Goal .png"));
        Assert.Null(Manager.GetABName("Icons/ball.png"));
        Assert.Equal(["ui_common"], record.m_DepList);
        Assert.Equal(["Assets/Res/Icons/Ball.png", "Assets/Res/Icons/ Goal .png"], record.m_AssetNameList);
        Assert.Equal(["f1.ast"], record.m_FileNameList);
        // 1000 + 500 for ui_login; its dependency ui_common has no record here and adds nothing.
        Assert.Equal(1500, Manager.CalcAssetsSize(["Icons/Ball.png"]));
        Assert.Contains(console.OfType(LogType.Log), m => m.Text.StartsWith("[rmgr]parse xml time cost:", StringComparison.Ordinal));
        Assert.Contains("WARN#查找资源所在的AssetBundle文件失败 Icons/ball.png", fixture.LogLines());
    }

    [Fact]
    public void An_asset_listed_before_its_bundle_name_has_no_bundle_and_is_looked_up_without_a_warning()
    {
        // Elements take effect in document order: the first asset is entered while the bundle has
        // no name yet, the second after it.
        Manager.InitConfig("<bundles><bundle><assetName>Assets/Res/early.txt</assetName><bundleName>b</bundleName><assetName>Assets/Res/late.txt</assetName></bundle></bundles>", null);

        Assert.Null(Manager.GetABName("early.txt"));
        Assert.Equal("b", Manager.GetABName("late.txt"));
        // The early asset is a known key with a null bundle, unlike an unknown key, which would be
        // warned about.
        Assert.DoesNotContain(fixture.LogLines(), l => l.StartsWith("WARN#", StringComparison.Ordinal));
    }

    /// <summary>
    /// A complete bundle comes first in each document, followed by a missing end, a size that is no
    /// number, one too large for a long, a repeated bundle name and a repeated asset. The first is
    /// an XML error, the others are errors of content.
    /// </summary>
    public static TheoryData<string, Type> MalformedManifests => new()
    {
        { "<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + "<bundle><bundleName>x</bundleName>", typeof(XmlException) },
        { "<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + Bundle("x", "<fileSize>12kb</fileSize>") + "</bundles>", typeof(InvalidDataException) },
        { "<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + Bundle("x", "<retainedSize>99999999999999999999</retainedSize>") + "</bundles>", typeof(InvalidDataException) },
        { "<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + Bundle("kept", "<assetName>Assets/Res/other.txt</assetName>") + "</bundles>", typeof(InvalidDataException) },
        { "<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + Bundle("x", "<assetName>Assets/Res/kept.txt</assetName>") + "</bundles>", typeof(InvalidDataException) },
    };

    [Theory]
    [MemberData(nameof(MalformedManifests))]
    public void A_malformed_manifest_reaches_the_caller_and_what_was_read_before_stays(string xml, Type error)
    {
        WriteManifest(xml);

        Assert.IsType(error, Record.Exception(Manager.InitResources));

        // There is no rollback: the bundle read before the error can still be looked up.
        Assert.Equal("kept", Manager.GetABName("kept.txt"));
        Assert.NotNull(Manager.GetAssetBundleInfo("kept"));
        var lines = fixture.LogLines();
        Assert.Contains("INFO#init resourcemanager start", lines);
        // The exception leaves InitResources before its closing log line, so a start without an
        // end marks a failed read.
        Assert.DoesNotContain("INFO#init resourcemanager end", lines);
    }

    [Fact]
    public void A_missing_manifest_is_an_error_and_the_tables_stay()
    {
        WriteManifest("<bundles>" + Bundle("kept", "<assetName>Assets/Res/kept.txt</assetName>") + "</bundles>");
        Manager.InitResources();
        File.Delete(fixture.ManifestFile);
        // Without this the lookup could answer with the path it found before the file was deleted.
        FileUtils.ClearPathCache();

        // Unlike a malformed manifest, a missing one is only logged, and it is noticed before the
        // old tables are cleared.
        Manager.InitResources();

        Assert.Equal("kept", Manager.GetABName("kept.txt"));
        Assert.Contains("ERROR#can't find StreamingAssets.xml", fixture.LogLines());
    }

    /// <summary>
    /// Half of 5 is 2.5 and gives 2, half of 7 is 3.5 and gives 4. The last two rows exceed
    /// int.MaxValue, 2,147,483,647: one by the sum 2,200,000,000, the other by the loaded size
    /// alone.
    /// </summary>
    public static TheoryData<long, long, float, long?> Progress => new()
    {
        // loaded so far, file being read, its read share, expected (null: an error)
        { 200, 1000, 0.5f, 700 },
        { 0, 5, 0.5f, 2 },
        { 0, 7, 0.5f, 4 },
        { 2_000_000_000, 200_000_000, 1f, null },
        { 3_000_000_000, 0, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Loaded_size_adds_the_read_share_of_the_file_being_read_rounded_half_to_even(long loaded, long fileSize, float share, long? expected)
    {
        var request = new LoadAssetRequest(typeof(TextAsset), "a.txt", null, null, "g", "a")
        {
            loadedSize = loaded,
            loadBundle = new AssetBundleInfo { fileSize = fileSize },
            asyncOp = new ReadInProgress(share),
        };

        if (expected is null) Assert.Throws<OverflowException>(() => request.GetLoadedSize());
        else Assert.Equal(expected, request.GetLoadedSize());

        // With no read under way just the finished bundles count. The row whose loaded size does
        // not fit an int is skipped, since it would throw here too.
        request.asyncOp = null;
        if (loaded <= int.MaxValue) Assert.Equal(loaded, request.GetLoadedSize());
    }

    /// <summary>
    /// Stands still at a given share, so the sum can be checked without a real file being read.
    /// </summary>
    private sealed class ReadInProgress : AsyncOperation
    {
        public ReadInProgress(float share) => progress = share;
    }
}
