/*
 * Checks what synchronous loads return, which warnings they log and how many references they leave
 * on each bundle. The tests share one set of sample bundles, in which a needs b and c, and b needs
 * c, so a single load can touch three files. Some tests damage or delete built files before or
 * between loads to show when the disk is read. Warnings come from the log file, which is closed by
 * reading it, so they are collected after the loads.
 */
using Veyra.Engine;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>Synchronous loads of one asset or a whole bundle, with their dependencies, on bundles built by the bundler.</summary>
public sealed class SyncLoadTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();

    public void Dispose() => fixture.Dispose();

    private ResourceManager Manager => fixture.Manager;

    /// <summary>
    /// Cuts the five characters of "WARN#" so that only the message is compared.
    /// </summary>
    private string[] Warnings() => fixture.LogLines().Where(l => l.StartsWith("WARN#", StringComparison.Ordinal)).Select(l => l[5..]).ToArray();

    private string Counts(params string[] bundles) => string.Join(" ", bundles.Select(b => $"{b}={fixture.Count(b)}"));

    [Fact]
    public void Loading_an_asset_twice_reads_its_bundle_file_once_and_counts_two_references()
    {
        var first = Manager.LoadTextAsset("G", "C/c.txt");
        // With the file gone, the second load can succeed only from the bundle already in memory.
        File.Delete(fixture.BundleFile("c"));
        var second = Manager.LoadTextAsset("G", "C/c.txt");

        Assert.Equal("C/c.txt", first!.text);
        Assert.Same(first, second);
        Assert.Equal(2, fixture.Count("c"));
        Assert.Contains("DEBUG#[rmgr]group reference update add groupName:G, abName:c, value:2", fixture.LogLines());
    }

    /// <summary>
    /// A failed load leaves no reference behind, not even on dependencies: with c damaged, loading
    /// from b ends at b=0 c=0 and the warning names b. The row for a also expects the loop line, as
    /// c is reached both directly and through b. In the last row the bundle loads well and only the
    /// type does not fit, so c keeps its reference and nothing is warned.
    /// </summary>
    [Theory]
    // damaged bundle file (cut short), deleted bundle file, asset key, loaded as a sprite, expected warnings, counts after
    [InlineData(null, null, "Z/none.txt", false, "查找资源所在的AssetBundle文件失败 Z/none.txt", "a=0 b=0 c=0")]
    [InlineData("a", null, "A/a.txt", false, "assetbundle loop depend abName:a, c|load asset error, moduleName:G, abName:a end", "a=0 b=0 c=0")]
    [InlineData("c", null, "B/b.txt", false, "load asset error, moduleName:G, abName:b end", "a=0 b=0 c=0")]
    [InlineData(null, "c", "C/c.txt", false, "orignalFileName:c,fileName:{c} is not exist！|load asset error, moduleName:G, abName:c end", "a=0 b=0 c=0")]
    [InlineData(null, null, "C/c.txt", true, "", "a=0 b=0 c=1")]
    public void A_load_that_cannot_give_the_asset_returns_none_with_its_warnings(string? cutShort, string? deleted, string key, bool asSprite, string warnings, string counts)
    {
        if (cutShort is not null)
        {
            // The using ends with this block, so the file is closed again before the manager opens
            // it.
            using var file = File.OpenWrite(fixture.BundleFile(cutShort));
            file.SetLength(file.Length / 2);
        }
        if (deleted is not null) File.Delete(fixture.BundleFile(deleted));

        EngineObject? asset = asSprite ? Manager.LoadSprite("G", key) : Manager.LoadTextAsset("G", key);

        Assert.Null(asset);
        Assert.Equal(counts, Counts("a", "b", "c"));
        // The log names the file by its hashed name, which is filled in for {c}. No warnings must
        // become an empty array, since splitting an empty string gives one empty entry.
        var expected = warnings.Length == 0 ? [] : warnings.Replace("{c}", FileUtils.Md5Path("c", ".ast")).Split('|');
        Assert.Equal(expected, Warnings());
    }

    [Fact]
    public void A_whole_bundle_load_gives_every_asset_of_the_bundle_and_counts_it_with_its_dependencies()
    {
        var all = Manager.LoadAllAsset("G", "A/a.txt")!;

        Assert.Contains(all, o => o is TextAsset { text: "A/a.txt" });
        Assert.Contains(all, o => o is GameObject { name: "Hero" });
        // c is needed by a and again by b, yet one load adds just one reference to it.
        Assert.Equal("a=1 b=1 c=1", Counts("a", "b", "c"));
        // An unknown key gives null rather than an empty array.
        Assert.Null(Manager.LoadAllAsset("G", "Z/none.txt"));
    }

    [Fact]
    public void Sprites_are_picked_from_an_atlas_only_after_the_atlas_was_loaded_and_picking_counts_nothing()
    {
        // The decoder must be in place before the atlas loads, because the picture is decoded
        // through it.
        using var decoder = new AnySizeImageDecoder();

        Assert.Null(Manager.GetSpriteFromAtlas("ok", "Atlas/icons.png"));
        Assert.False(fixture.IsLoaded("atlas"));

        Manager.LoadAtlasAsset("G", "Atlas/icons.png");
        var ok = Manager.GetSpriteFromAtlas("ok", "Atlas/icons.png");

        Assert.Equal(("ok", 4f), (ok!.name, ok.rect.width));
        Assert.Null(Manager.GetSpriteFromAtlas("missing", "Atlas/icons.png"));
        // The one reference is from LoadAtlasAsset; the three picks, found or not, added none.
        Assert.Equal(1, fixture.Count("atlas"));
    }

    [Fact]
    public void A_load_of_a_cached_sprite_allocates_nothing()
    {
        using var decoder = new AnySizeImageDecoder();
        // The fixture logs at debug level, where each added reference writes a line; building that
        // text would show up as allocation.
        Log.Instance.LogLevel = Log.INFO;
        var first = Manager.LoadSprite("G", "Atlas/icons.png");
        Assert.NotNull(first);
        // The first calls compile and fill the caches; what is measured is the steady state after them.
        for (int i = 0; i < 3; i++) Manager.LoadSprite("G", "Atlas/icons.png");

        // The counter covers this thread alone, so work on the engine's other threads cannot
        // disturb the result. It is read again before any assertion, as those may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Manager.LoadSprite("G", "Atlas/icons.png");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }
}
