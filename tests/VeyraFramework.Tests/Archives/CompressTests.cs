/*
 * Checks which files ZipUtil.Compress takes from a folder and that they survive a round trip. The
 * constructor builds a fresh source folder for each case, and EntryNames reads the result back
 * with the platform's own zip reader, so the packer is not judged by its own code.
 */
using VeyraFramework.Tests.Archives.Support;

namespace VeyraFramework.Tests.Archives;

public sealed class CompressTests : IDisposable
{
    private readonly ArchiveFixture fixture = new();
    private readonly string source;

    public CompressTests()
    {
        source = Directory.CreateDirectory(fixture.PathOf("logs")).FullName;
        File.WriteAllText(Path.Combine(source, "game.log"), "log");
        // The extension of this name is ".1", so excluding ".log" must keep it.
        File.WriteAllText(Path.Combine(source, "game.log.1"), "older log");
        File.WriteAllText(Path.Combine(source, "device.txt"), "device");
        var dump = new byte[9_000];
        // The fixed seed gives the same binary content on each run.
        new Random(3).NextBytes(dump);
        File.WriteAllBytes(Path.Combine(source, "crash.dmp"), dump);
        Directory.CreateDirectory(Path.Combine(source, "old"));
        File.WriteAllText(Path.Combine(source, "old/skipped.txt"), "in a subfolder");
    }

    public void Dispose() => fixture.Dispose();

    private static string[] EntryNames(string archive)
    {
        using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
        // Sorting makes the comparison independent of the order in which entries were packed.
        return zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal).ToArray();
    }

    [Theory]
    [InlineData(null, new[] { "crash.dmp", "device.txt", "game.log", "game.log.1" })]
    [InlineData(new[] { ".log" }, new[] { "crash.dmp", "device.txt", "game.log.1" })]
    [InlineData(new[] { ".log", ".dmp", ".1" }, new[] { "device.txt" })]
    public void Compress_packs_the_files_directly_in_the_folder_by_name_leaving_out_excluded_extensions(string[]? excludeFiles, string[] packed)
    {
        string archive = fixture.PathOf("upload.zip");

        ZipUtil.Compress(source, archive, excludeFiles);

        Assert.Equal(packed, EntryNames(archive));
    }

    [Fact]
    public void A_packed_folder_extracts_to_the_same_bytes_and_its_entries_share_one_date()
    {
        string archive = fixture.PathOf("upload.zip");
        // Taken before packing, so it is the lower bound for the entry dates.
        var before = DateTimeOffset.Now;

        ZipUtil.Compress(source, archive);
        var zip = ZipUtil.UnCompress(archive, fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal(ZipFile.FINISHED, zip.Status);
        // Going by the entry names leaves out old/skipped.txt, which was not packed and so has no
        // extracted copy to compare.
        foreach (string name in EntryNames(archive))
            Assert.Equal(File.ReadAllBytes(Path.Combine(source, name)), File.ReadAllBytes(Path.Combine(fixture.Output, name)));
        using var read = System.IO.Compression.ZipFile.OpenRead(archive);
        var dates = read.Entries.Select(e => e.LastWriteTime).Distinct().ToArray();
        Assert.Single(dates);
        // Zip dates are kept to two seconds.
        Assert.InRange(dates[0], before.AddSeconds(-2), DateTimeOffset.Now.AddSeconds(2));
    }

    [Fact]
    public void Packing_a_folder_into_an_archive_inside_it_again_leaves_the_earlier_archive_out()
    {
        string archive = Path.Combine(source, "upload.zip");

        ZipUtil.Compress(source, archive);
        // The second run finds upload.zip from the first among the source files; packing it would
        // add a fifth name.
        ZipUtil.Compress(source, archive);

        Assert.Equal(["crash.dmp", "device.txt", "game.log", "game.log.1"], EntryNames(archive));
    }
}
