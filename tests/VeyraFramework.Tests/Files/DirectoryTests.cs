/*
 * Exercises the folder operations of FileUtils on real files below the root of a FilesFixture.
 * These methods report failure by returning false and writing a log line, so the tests compare the
 * return value, what is left on disk and the captured log, whose lines read as level, # and
 * message. Removing something that is already missing counts as success, while copying from a
 * missing folder does not.
 */
using VeyraFramework.Tests.Files.Support;

namespace VeyraFramework.Tests.Files;

public sealed class DirectoryTests : IDisposable
{
    private readonly FilesFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void CopyDirectory_copies_files_and_nested_folders()
    {
        string src = files.Folder("src");
        files.Write(src, "a.txt", "a");
        files.Write(src, "sub/b.txt", "b");
        files.Write(src, "sub/deep/c.txt", "c");
        // The parent folder out does not exist either, so the copy has to create more than one
        // level.
        string des = Path.Combine(files.Root, "out/des");

        Assert.True(FileUtils.CopyDirectory(src, des));
        Assert.Equal("a", File.ReadAllText(Path.Combine(des, "a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(des, "sub/b.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Combine(des, "sub/deep/c.txt")));
    }

    // Files of a folder are copied before its subfolders, so a.txt is copied before the clash in sub/.
    [Theory]
    [InlineData(true, true, "new")]
    [InlineData(false, false, "old")]
    public void CopyDirectory_overwrites_only_when_asked_and_keeps_what_was_copied_before_a_failure(bool iscover, bool expected, string clashing)
    {
        string src = files.Folder("src");
        files.Write(src, "a.txt", "a");
        files.Write(src, "sub/b.txt", "new");
        string des = files.Folder("des");
        files.Write(des, "sub/b.txt", "old");

        // Without iscover the clash in sub/ makes the call return false, and a.txt stays in the
        // target: a failed copy is not rolled back.
        Assert.Equal(expected, FileUtils.CopyDirectory(src, des, iscover));
        Assert.Equal("a", File.ReadAllText(Path.Combine(des, "a.txt")));
        Assert.Equal(clashing, File.ReadAllText(Path.Combine(des, "sub/b.txt")));
    }

    [Fact]
    public void CopyDirectory_of_a_missing_folder_fails_with_a_note()
    {
        string src = Path.Combine(files.Root, "none");

        Assert.False(FileUtils.CopyDirectory(src, files.Folder("des")));
        // The target exists, so the missing source is the only cause. Comparing the whole log also
        // rules out further entries.
        Assert.Equal([$"INFO#CopyDirectory error, {src} is not exists"], files.LogLines());
    }

    [Theory]
    [InlineData("src/copy")]
    [InlineData("src")]
    public void CopyDirectory_refuses_a_target_inside_the_source(string target)
    {
        string src = files.Folder("src");
        files.Write(src, "sub/a.txt", "a");
        // Copying into the source would make the copy meet its own output while walking the tree,
        // so the call must refuse before it creates anything.
        string des = Path.Combine(files.Root, target);

        Assert.False(FileUtils.CopyDirectory(src, des));
        // The folder src was there from the start, whereas src/copy must not have been created.
        Assert.Equal(target == "src", Directory.Exists(des));
        Assert.Equal(["sub"], Directory.GetDirectories(src).Select(Path.GetFileName));
    }

    [Fact]
    public void RemoveFile_deletes_and_treats_a_missing_file_as_removed()
    {
        string path = files.Write(files.Folder("d"), "x.txt", "x");

        Assert.True(FileUtils.RemoveFile(path));
        Assert.False(File.Exists(path));
        // True means that the file is gone after the call, not that this call deleted it.
        Assert.True(FileUtils.RemoveFile(path));
        // The single line comes from the second call. A successful delete logs nothing.
        Assert.Equal([$"WARN#remove file error, {path} is not exists"], files.LogLines());
    }

    // A folder with content survives a non-recursive remove: the manual fallback is for recursive removes only.
    [Theory]
    [InlineData("recursive", true, true, false)]
    [InlineData("recursive", false, true, false)]
    [InlineData("plain", false, true, false)]
    [InlineData("plain", true, false, true)]
    [InlineData("manual", true, true, false)]
    [InlineData("manual", false, true, false)]
    public void Directory_removal(string how, bool withContent, bool expected, bool remains)
    {
        string dir = files.Folder("victim");
        if (withContent)
        {
            files.Write(dir, "a.txt", "a");
            files.Write(dir, "sub/deep/b.txt", "b");
        }

        // The plain case leaves out the recursive argument and shows that the default is a
        // non-recursive remove, which succeeds on an empty folder only.
        bool removed = how switch
        {
            "recursive" => FileUtils.RemoveDirectory(dir, recursive: true),
            "plain" => FileUtils.RemoveDirectory(dir),
            _ => FileUtils.RemoveDirectoryManual(dir),
        };

        Assert.Equal(expected, removed);
        Assert.Equal(remains, Directory.Exists(dir));
        // A refused removal must not have deleted part of the content, so the deepest file is
        // checked.
        if (remains) Assert.True(File.Exists(Path.Combine(dir, "sub/deep/b.txt")));
    }

    [Theory]
    [InlineData("recursive", "remove dir error, {0} is not exists")]
    [InlineData("manual", "manual remove dir error, {0} is not exists")]
    public void Removing_a_missing_directory_succeeds_with_a_warning(string how, string warning)
    {
        string dir = Path.Combine(files.Root, "none");

        Assert.True(how == "manual" ? FileUtils.RemoveDirectoryManual(dir) : FileUtils.RemoveDirectory(dir, true));
        // The manual route has its own wording, so the log tells which of the two methods was
        // called.
        Assert.Equal(["WARN#" + string.Format(warning, dir)], files.LogLines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removal_deletes_a_linked_folder_as_a_link_and_keeps_its_target(bool manual)
    {
        string outside = files.Folder("outside");
        string kept = files.Write(outside, "keep.txt", "keep");
        string dir = files.Folder("victim");
        files.Write(dir, "a.txt", "a");
        // The link lies one level down, so the removal meets it while walking the tree and not as
        // the folder it was given. Creating symbolic links can need extra rights on Windows.
        Directory.CreateSymbolicLink(Path.Combine(files.Folder("victim/sub"), "link"), outside);

        Assert.True(manual ? FileUtils.RemoveDirectoryManual(dir) : FileUtils.RemoveDirectory(dir, true));
        Assert.False(Directory.Exists(dir));
        // Had the link been followed, keep.txt would have been deleted along with the victim's
        // content.
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void CreateDirectory_makes_nested_folders_and_reports_a_blocked_path()
    {
        string nested = Path.Combine(files.Root, "a/b/c");
        // A plain file cannot hold a folder, so creating one below it fails on any platform and
        // needs no permission tricks.
        string blocker = files.Write(files.Folder("d"), "file", "x");

        Assert.True(FileUtils.CreateDirectory(nested));
        // Creating a folder that already exists counts as success.
        Assert.True(FileUtils.CreateDirectory(nested));
        Assert.True(FileUtils.IsDirectoryExists(nested));
        Assert.False(FileUtils.CreateDirectory(Path.Combine(blocker, "sub")));
        // The path exists but is a file, so it does not count as a directory.
        Assert.False(FileUtils.IsDirectoryExists(blocker));
        // Contains leaves any other log lines unpinned.
        Assert.Contains($"ERROR#CreateDirectory error, path:{Path.Combine(blocker, "sub")}", files.LogLines());
    }
}
