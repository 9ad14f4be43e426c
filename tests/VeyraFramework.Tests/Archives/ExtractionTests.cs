/*
 * Covers extraction from the start on the test thread, through the worker, to the callback. Status
 * leaves RUNNING when the worker ends, which WaitForEnd waits for without stepping frames;
 * callbacks run when the test steps the framework. Tests that need a known moment inside the
 * extraction use GatedZipFile, which holds the worker before each entry until LetEntryGo. The rest
 * start through ZipUtil or ZipFile and look at the final status, error and files.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Archives.Support;

namespace VeyraFramework.Tests.Archives;

public sealed class ExtractionTests : IDisposable
{
    private readonly ArchiveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// With four entries each one is worth 0.25 of the progress, and the order matters to the tests
    /// that stop partway.
    /// </summary>
    private static readonly (string, string)[] FourFiles = [("a.txt", "a"), ("b.txt", "b"), ("c.txt", "c"), ("d.txt", "d")];

    [Fact]
    public void An_archive_made_by_the_zip_tool_extracts_folders_nested_files_and_replaces_existing_files()
    {
        string source = Directory.CreateDirectory(fixture.PathOf("pack")).FullName;
        File.WriteAllText(Path.Combine(source, "readme.txt"), "top");
        Directory.CreateDirectory(Path.Combine(source, "data/tables"));
        Directory.CreateDirectory(Path.Combine(source, "empty"));
        var large = new byte[10_000];
        new Random(7).NextBytes(large);
        File.WriteAllBytes(Path.Combine(source, "data/tables/players.bin"), large);
        // The tool runs in the work folder and is given the relative name "pack", so each entry
        // name starts with "pack/" and folders get entries of their own.
        string archive = fixture.ZipWithTool("update.zip", "pack");
        Directory.CreateDirectory(Path.Combine(fixture.Output, "pack"));
        // The old text is longer than the new "top", so writing over it without cutting the file
        // would leave a visible tail.
        File.WriteAllText(Path.Combine(fixture.Output, "pack/readme.txt"), "an older and longer text");

        var zip = ZipUtil.UnCompress(archive, fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal((ZipFile.FINISHED, (string?)null), (zip.Status, zip.Error));
        // Folder entries count too: pack, data, tables and empty make four, and the two files
        // bring it to six.
        Assert.Equal(6, zip.TotalFileNum);
        Assert.Equal(["pack/data/tables/players.bin", "pack/readme.txt"], ArchiveFixture.FilesBelow(fixture.Output));
        Assert.Equal("top", File.ReadAllText(Path.Combine(fixture.Output, "pack/readme.txt")));
        Assert.Equal(large, File.ReadAllBytes(Path.Combine(fixture.Output, "pack/data/tables/players.bin")));
        Assert.True(Directory.Exists(Path.Combine(fixture.Output, "pack/empty")));
    }

    [Fact]
    public void The_callback_runs_on_the_main_thread_each_tick_with_the_progress_so_far_and_once_more_at_the_end()
    {
        var seen = new List<(int Status, float Progress, bool OnMainThread)>();
        // Declared ahead of its value because the callback reads it; by the first stepped frame it
        // has been assigned.
        ZipFile? zip = null;
        zip = new GatedZipFile(fixture.WriteArchive("four.zip", FourFiles), fixture.Output,
            () => seen.Add((zip!.Status, zip.Progress, EngineConsole.IsMainThread)));
        var gated = (GatedZipFile)zip;

        zip.UnCompress();
        for (int entry = 0; entry < 4; entry++)
        {
            // The worker now stands before writing this entry, so the step sees exactly the
            // entries already done: for entry 2 that is 2 / 4 = 0.5. Stepping after LetEntryGo
            // instead would race with the worker.
            gated.AwaitNextEntry();
            fixture.Framework.Step();
            gated.LetEntryGo();
        }
        ArchiveFixture.WaitForEnd(zip);
        // Three frames are stepped but one more callback is expected, which shows that the calls
        // stop after the final one.
        fixture.Framework.Step(3);

        Assert.Equal(
            [(0, 0f, true), (0, 0.25f, true), (0, 0.5f, true), (0, 0.75f, true), (1, 1f, true)],
            seen);
        Assert.Equal(4, zip.TotalFileNum);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_still_called_until_the_end()
    {
        int calls = 0;
        var zip = new GatedZipFile(fixture.WriteArchive("one.zip", ("a.txt", "a")), fixture.Output, () =>
        {
            calls++;
            throw new InvalidOperationException("script failed");
        });

        zip.UnCompress();
        zip.AwaitNextEntry();
        // This frame makes the first call while the worker is held. The second comes after the
        // end, so a throw must not drop the callback.
        fixture.Framework.Step();
        zip.LetEntryGo();
        ArchiveFixture.WaitForEnd(zip);
        fixture.Framework.Step(3);

        Assert.Equal(2, calls);
        Assert.Equal(2, fixture.Framework.ReadLogLines().Count(line => line.EndsWith("#multi thread update error")));
    }

    [Theory]
    [InlineData("one.zip", ZipFile.FINISHED)]
    [InlineData("absent.zip", ZipFile.FAILED)]
    public void A_lua_callback_is_called_once_after_the_extraction_has_ended_and_never_again(string archive, int status)
    {
        using var lua = new LuaState();
        lua.DoString("calls = 0 function onZip() calls = calls + 1 end");
        // For absent.zip nothing is written, so the extraction fails on a missing file and the
        // callback must still come.
        if (archive == "one.zip") fixture.WriteArchive(archive, ("a.txt", "a"));

        var zip = ZipUtil.UnCompress(fixture.PathOf(archive), fixture.Output, lua.GetFunction("onZip"));
        // No frame is stepped while the worker runs, so the callback has had no chance to run
        // before the end. Of the three frames that follow, one makes the call.
        ArchiveFixture.WaitForEnd(zip);
        fixture.Framework.Step(3);

        Assert.Equal(status, zip.Status);
        Assert.Equal(1L, lua.Globals["calls"]);
    }

    // Close is called while the worker is inside the given entry; that entry is still written, the next is not.
    [Theory]
    [InlineData(1, new[] { "a.txt" })]
    [InlineData(3, new[] { "a.txt", "b.txt", "c.txt" })]
    public void Close_during_extraction_stops_before_the_next_entry_and_reports_finished(int closeInEntry, string[] written)
    {
        var zip = new GatedZipFile(fixture.WriteArchive("four.zip", FourFiles), fixture.Output, null);

        zip.UnCompress();
        for (int entry = 1; entry <= closeInEntry; entry++)
        {
            zip.AwaitNextEntry();
            // The worker is held inside the entry here, so Close surely lands before the next one
            // begins. With closeInEntry 3, a.txt and b.txt pass normally, c.txt is still written
            // and d.txt is not.
            if (entry == closeInEntry) zip.Close();
            zip.LetEntryGo();
        }
        ArchiveFixture.WaitForEnd(zip);

        // Closing early counts as finished with progress 1, even though entries were left
        // unwritten; status alone does not tell that all files are there.
        Assert.Equal((ZipFile.FINISHED, 1f), (zip.Status, zip.Progress));
        Assert.Equal(written, ArchiveFixture.FilesBelow(fixture.Output));
    }

    [Fact]
    public void An_empty_archive_finishes_with_full_progress_and_creates_the_output_folder()
    {
        var zip = ZipUtil.UnCompress(fixture.WriteArchive("empty.zip"), fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        // With no entries there is nothing to divide by, yet progress must still end at 1.
        Assert.Equal((ZipFile.FINISHED, 1f, 0L), (zip.Status, zip.Progress, zip.TotalFileNum));
        Assert.True(Directory.Exists(fixture.Output));
    }

    [Theory]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("./b.txt", "b.txt")]
    [InlineData("dir\\b.txt", "dir/b.txt")]
    [InlineData("dir/x/../b.txt", "dir/b.txt")]
    public void Entry_names_that_stay_inside_the_output_folder_are_written_where_they_resolve(string entry, string expected)
    {
        // The "dir/" entry comes first so that the folder exists; FilesBelow lists files, so it
        // does not show up in the result. The folder "a" of the first case is not in the archive
        // at all.
        var zip = ZipUtil.UnCompress(fixture.WriteArchive("inside.zip", ("dir/", ""), (entry, "b")), fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal((ZipFile.FINISHED, (string?)null), (zip.Status, zip.Error));
        Assert.Equal([expected], ArchiveFixture.FilesBelow(fixture.Output));
    }

    // "{work}" stands for the work folder that holds the output folder, so a climb or an absolute name would land in it.
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("dir/../../escaped.txt")]
    [InlineData("dir/../../../escaped.txt")]
    [InlineData("..\\escaped.txt")]
    [InlineData("dir\\..\\..\\escaped.txt")]
    [InlineData("{work}/escaped.txt")]
    [InlineData("/escaped.txt")]
    [InlineData("C:/escaped.txt")]
    [InlineData("C:escaped.txt")]
    [InlineData("../out-sibling/escaped.txt")]
    public void An_entry_leading_outside_the_output_folder_fails_the_extraction_and_nothing_is_written_outside(string entry)
    {
        // Replaced before the archive is written, because the expected error quotes the name as it
        // stands in the entry.
        entry = entry.Replace("{work}", fixture.Work);
        // This folder's path begins with the same characters as the output folder's, so a
        // comparison of bare text prefixes would take it for inside.
        Directory.CreateDirectory(fixture.PathOf("out-sibling"));
        string archive = fixture.WriteArchive("evil.zip", ("dir/", ""), ("first.txt", "1"), (entry, "evil"), ("last.txt", "2"));

        var zip = ZipUtil.UnCompress(archive, fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal(ZipFile.FAILED, zip.Status);
        Assert.Equal($"refused entry name \"{entry}\": it leads outside the output folder", zip.Error);
        // Entries before the refused one stay on disk and those after it are not reached:
        // first.txt is there, last.txt is not.
        Assert.Equal(["first.txt"], ArchiveFixture.FilesBelow(fixture.Output));
        // The slash in "out/" matters: it hides the extracted files but would still show a file
        // that landed in out-sibling.
        Assert.Equal(["evil.zip"], ArchiveFixture.FilesBelow(fixture.Work).Where(f => !f.StartsWith("out/")));
    }

    /// <summary>
    /// Each case carries a function instead of a path because the table is built without a fixture;
    /// the test calls it with its own. The 40 bytes kept of the truncated archive lack the
    /// directory that a zip file has at its end.
    /// </summary>
    public static TheoryData<string, Func<ArchiveFixture, string>, string> BrokenArchives => new()
    {
        { "empty path", _ => "", "no such file" },
        { "text file", f => Write(f, "notes.zip", "just some text, not an archive"u8.ToArray()), "not standard zip file" },
        { "truncated archive", f => Write(f, "cut.zip", File.ReadAllBytes(f.WriteArchive("whole.zip", FourFiles))[..40]), "not standard zip file" },
        { "missing file", f => f.PathOf("absent.zip"), "Could not find file '{work}/absent.zip'." },
        { "damaged entry data", f => DamageData(f.WriteArchive("damaged.zip", ("a.txt", Letters(20_000)))), "The archive entry was compressed using an unsupported compression method." },
    };

    [Theory]
    [MemberData(nameof(BrokenArchives))]
    public void A_broken_archive_fails_with_its_reason_instead_of_crashing(string kind, Func<ArchiveFixture, string> make, string error)
    {
        // The kind just labels the case in the test's name.
        _ = kind;
        var zip = ZipUtil.UnCompress(make(fixture), fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal(ZipFile.FAILED, zip.Status);
        Assert.Equal(error.Replace("{work}", fixture.Work), zip.Error);
    }

    [Fact]
    public void A_file_entry_whose_folder_is_not_listed_gets_its_folder()
    {
        // No entry exists for "data/" or "data/deep/", so the folders must come from the file's
        // own name.
        string archive = fixture.WriteArchive("nofolders.zip", ("a.txt", "a"), ("data/deep/b.txt", "b"));

        var zip = ZipUtil.UnCompress(archive, fixture.Output, (Action?)null);
        ArchiveFixture.WaitForEnd(zip);

        Assert.Equal(ZipFile.FINISHED, zip.Status);
        Assert.Equal("b", File.ReadAllText(Path.Combine(fixture.Output, "data", "deep", "b.txt")));
    }

    [Fact]
    public void Without_the_worker_task_manager_the_extraction_fails_at_once()
    {
        VeyraAppFacade.Instance.RemoveManager(ManagerName.MultiThread);
        fixture.Framework.Step();

        var zip = new ZipFile(fixture.WriteArchive("one.zip", ("a.txt", "a")), fixture.Output, null);
        zip.UnCompress();

        // There is no wait before this check, so the failure must be set by the time UnCompress
        // returns.
        Assert.Equal((ZipFile.FAILED, "the worker-task manager is not running"), (zip.Status, zip.Error));
    }

    private static string Write(ArchiveFixture fixture, string name, byte[] bytes)
    {
        string path = fixture.PathOf(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Random letters shrink little: 26 choices need about 4.7 of 8 bits, so 20,000 of them still
    /// take more than 11,000 bytes and the damaged range lies well inside the data. A repetitive
    /// text could shrink below that range.
    /// </summary>
    private static string Letters(int count)
    {
        var random = new Random(11);
        return new string(Enumerable.Range(0, count).Select(_ => (char)('a' + random.Next(26))).ToArray());
    }

    // Overwrites the middle of the first entry's compressed data, leaving headers and directory intact.
    private static string DamageData(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // An archive shorter than 1,020 bytes would make this loop throw.
        for (int i = 1000; i < 1020; i++) bytes[i] = 0xFF;
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
