/*
 * Covers how FileUtils turns a logical name into a path: the name is hashed, the search folders
 * are tried in order and a hit is cached. Content and Lua scripts have separate search lists and
 * caches. Both live in static state, so the order of calls inside a test matters, above all where
 * a file is moved after its path has been cached. The last tests set NativeManager.Activity, which
 * takes over existence checks and reads.
 */
using VeyraFramework.Tests.Files.Support;

namespace VeyraFramework.Tests.Files;

public sealed class FileSearchTests : IDisposable
{
    private const string HashedBundle = "900150983cd24fb0d6963f7d28e17f72.ast"; // the logical name "abc"
    private const string HashedMainLua = "b2f336943fcc573affde60790a4a437d.ast"; // "Main.lua"

    private readonly FilesFixture files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// The whole name is hashed, its extension and folders included, and ext is appended as given
    /// with its dot.
    /// </summary>
    [Theory]
    [InlineData("abc", ".ast", "900150983cd24fb0d6963f7d28e17f72.ast")]
    [InlineData("Main.lua", ".ast", "b2f336943fcc573affde60790a4a437d.ast")]
    [InlineData("StreamingAssets.xml", ".ast", "c942e96639794f0a85a41210a14bb29a.ast")]
    [InlineData("ui/登录.lua", ".ast", "0d54c4dac01e95655dac3e01b38d98ae.ast")]
    [InlineData("", ".bin", "d41d8cd98f00b204e9800998ecf8427e.bin")]
    public void Md5Path_is_lowercase_hex_md5_of_utf8_name_then_ext(string source, string ext, string expected) =>
        Assert.Equal(expected, FileUtils.Md5Path(source, ext));

    /// <summary>
    /// Both icon.png rows share one hash, so keepExt changes only the ending. A name without an
    /// extension gets none when it is kept, not .ast.
    /// </summary>
    [Theory]
    [InlineData("icon.png", true, "cc35d4b8e796c869289176c383aa3da3.png")]
    [InlineData("icon.png", false, "cc35d4b8e796c869289176c383aa3da3.ast")]
    [InlineData("README", true, "c47c7c7383225ab55ff591cb59c41e6b")]
    public void GetFileName_keeps_the_names_own_extension_or_uses_ast(string fileName, bool keepExt, string expected) =>
        Assert.Equal(expected, FileUtils.GetFileName(fileName, keepExt));

    // Each step is a folder name, "+" in front meaning "add at the front". The file is in every folder, so the
    // first folder of the list wins.
    [Theory]
    [InlineData("A B", "A B")]
    [InlineData("A +B", "B A")]
    [InlineData("A B C A", "B C A")]
    [InlineData("A B C +C", "C A B")]
    [InlineData("A B +A B", "A B")]
    [InlineData("A A +A", "A")]
    public void Search_list_inserts_at_front_or_back_and_moves_existing_paths(string steps, string expectedOrder)
    {
        // Adding a known folder moves it instead of listing it twice. For "A B C A" the list is A
        // B C before the last step, which takes A out and puts it at the back: B C A.
        foreach (var step in steps.Split(' '))
        {
            string folder = files.Folder(step.TrimStart('+'));
            files.Write(folder, HashedBundle, step);
            FileUtils.AddSearchPath(folder, step.StartsWith('+'));
        }

        var expected = expectedOrder.Split(' ').Select(files.Folder).ToArray();
        Assert.Equal(expected, FileUtils.SearchPaths);
        Assert.Equal(Path.Combine(expected[0], HashedBundle), FileUtils.GetFilePath("abc"));
    }

    [Fact]
    public void Search_skips_folders_without_the_file_and_finds_unhashed_and_absolute_names()
    {
        // Only B receives the files, so a hit proves that the search went on past A.
        string a = files.Folder("A"), b = files.Folder("B");
        FileUtils.AddSearchPath(a);
        FileUtils.AddSearchPath(b);
        string hashed = files.Write(b, HashedBundle, "bundle");
        string plain = files.Write(b, "data/plain.txt", "plain");
        string outside = files.Write(files.Folder("elsewhere"), "x.txt", "x");

        Assert.Equal(hashed, FileUtils.GetFilePath("abc"));
        Assert.Equal(plain, FileUtils.GetFilePath("data/plain.txt", noMd5: true));
        // The folder elsewhere is in no search list. A full path is returned as it stands.
        Assert.Equal(outside, FileUtils.GetFilePath(outside, noMd5: true));
        Assert.Equal("plain", FileUtils.ReadAllText("data/plain.txt", noMd5: true));
        // A missing file gives null, not an exception.
        Assert.Null(FileUtils.ReadAllText("missing"));
    }

    // The file is found in B and cached, then moves to A; the cached path survives only changes that leave the
    // list as it was.
    [Theory]
    [InlineData("A", true, "B")]
    [InlineData("B", false, "B")]
    [InlineData("B", true, "A")]
    [InlineData("A", false, "A")]
    [InlineData("C", false, "A")]
    [InlineData(null, false, "A")]
    public void Cached_path_is_kept_until_the_list_changes_or_the_cache_is_cleared(string? added, bool front, string expected)
    {
        string a = files.Folder("A"), b = files.Folder("B");
        FileUtils.AddSearchPath(a);
        FileUtils.AddSearchPath(b);
        string inB = files.Write(b, HashedBundle, "b");
        // This lookup fills the cache. The file then leaves B, so a later answer of B can only
        // come from the cache, and an answer of A only from a new search.
        Assert.Equal(inB, FileUtils.GetFilePath("abc"));
        File.Move(inB, Path.Combine(a, HashedBundle));

        // Adding A at the front or B at the back leaves the order A B as it was and keeps the
        // cache. Adding B at the front, A at the back or the new folder C changes the list and
        // drops it.
        if (added is null) FileUtils.ClearPathCache();
        else FileUtils.AddSearchPath(files.Folder(added), front);

        // Where B is expected the file is no longer there, so a cached path is returned without
        // another look at the disk.
        Assert.Equal(Path.Combine(files.Folder(expected), HashedBundle), FileUtils.GetFilePath("abc"));
    }

    [Fact]
    public void A_miss_is_searched_again_and_logged_each_time()
    {
        string a = files.Folder("A");
        FileUtils.AddSearchPath(a, front: true);
        Assert.Null(FileUtils.GetFilePath("abc"));
        string path = files.Write(a, HashedBundle, "late");

        // The earlier miss was not remembered, so the new file is found without clearing the
        // cache.
        Assert.Equal(path, FileUtils.GetFilePath("abc"));
        // There was one miss, hence one warning, and the hit that followed logged nothing.
        Assert.Equal(
            [$"INFO#add search path:{a}, front:True", $"WARN#orignalFileName:abc,fileName:{HashedBundle} is not exist！"],
            files.LogLines());
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Main.lua")]
    [InlineData("/Main.lua")]
    [InlineData("/Main")]
    public void Lua_names_get_lua_appended_and_one_leading_slash_dropped_before_hashing(string name)
    {
        // All four names end up as Main.lua before hashing. For "/Main" the slash is dropped and
        // .lua appended, so one hashed file serves them all.
        string lua = files.Folder("lua");
        FileUtils.AddLuaSearchPath(lua);
        string path = files.Write(lua, HashedMainLua, "return 1");

        Assert.Equal(path, FileUtils.GetLuaFilePath(name));
        Assert.Equal("return 1", FileUtils.ReadLuaFileText(name));
        Assert.Equal("return 1"u8.ToArray(), FileUtils.ReadLuaFileBytes(name));
    }

    [Fact]
    public void Lua_names_are_cached_as_given_and_apart_from_content()
    {
        string a = files.Folder("A"), b = files.Folder("B");
        FileUtils.AddLuaSearchPath(a);
        FileUtils.AddLuaSearchPath(b);
        FileUtils.AddSearchPath(b);
        string inB = files.Write(b, HashedMainLua, "b");
        string plain = files.Write(b, "ui/login.lua", "plain");
        Assert.Equal(inB, FileUtils.GetLuaFilePath("Main"));
        File.Move(inB, Path.Combine(a, HashedMainLua));

        // The name Main is still answered from the cache with the old place in B.
        Assert.Equal(inB, FileUtils.GetLuaFilePath("Main"));
        // The cache key is the name as passed in, so Main.lua has no entry yet and is searched
        // for, which finds the file in A.
        Assert.Equal(Path.Combine(a, HashedMainLua), FileUtils.GetLuaFilePath("Main.lua"));
        Assert.Equal(plain, FileUtils.GetLuaFilePath("/ui/login", noMd5: true));
        // B is in the content list too, but a content lookup neither appends .lua nor sees the
        // path cached for Main on the Lua side.
        Assert.Null(FileUtils.GetFilePath("Main"));
    }

    [Fact]
    public void Existence_and_reads_go_through_the_native_activity_when_there_is_one()
    {
        string data = files.Folder("package");
        string bundle = Path.Combine(data, HashedBundle);
        string script = Path.Combine(data, HashedMainLua);
        // These files exist only in the fake activity and not on disk, so a direct disk access
        // would find nothing.
        var activity = new FakeActivity { Files = { [bundle] = "manifest", [script] = "return 2" } };
        NativeManager.Activity = activity;
        FileUtils.AddSearchPath(data);
        FileUtils.AddLuaSearchPath(data);

        Assert.Equal("manifest", FileUtils.ReadAllText("abc"));
        Assert.Equal("return 2"u8.ToArray(), FileUtils.ReadLuaFileBytes("Main"));
        // Each read makes one existence check and then one fetch, getFileText for text and
        // getFileContent for bytes. The exact list also rules out extra calls.
        Assert.Equal(
            [$"isFileExists:{bundle}", $"getFileText:{bundle}", $"isFileExists:{script}", $"getFileContent:{script}"],
            activity.Calls);
    }

    [Fact]
    public void A_failing_existence_check_is_logged_and_counts_as_missing()
    {
        NativeManager.Activity = new FakeActivity { Failure = new InvalidOperationException("bridge down") };

        // The exception from the activity does not reach the caller, who sees the same false as
        // for a file that is not there.
        Assert.False(FileUtils.IsFileExists("/pkg/x.ast"));
        // The failure leaves two lines, the path with its level and then the bare exception
        // message.
        Assert.Equal(["ERROR#IsFileExists error, path:/pkg/x.ast", "bridge down"], files.LogLines());
    }
}
