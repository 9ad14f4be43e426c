/*
 * Checks reading a file's last or first lines, both through FileUtils by name and through
 * BlockLineReader on a stream. The constructor adds a temporary folder to the search path, so
 * tests pass bare names and put their files in that folder. Tail results run from the last line
 * backwards, head results from the first onwards. The stream test uses a CountingStream in place
 * of a file to see how much was read.
 */
using VeyraFramework.Tests.Files.Support;

namespace VeyraFramework.Tests.Files;

public sealed class LineReadTests : IDisposable
{
    private const string Name = "game.log";

    // A line longer than one 2048-byte block, with a two-byte character across the first block edge.
    private static readonly string Long = new string('a', 2047) + "é" + new string('b', 3000);

    private readonly FilesFixture files = new();
    private readonly string folder;

    public LineReadTests()
    {
        folder = files.Folder("logs");
        FileUtils.AddSearchPath(folder);
    }

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Blank lines take no place in the asked count: the third row asks for five and gets two. In
    /// the last row the two-byte character fills bytes 2047 and 2048, so decoding each block on its
    /// own would break it.
    /// </summary>
    public static TheoryData<string, int, string[], string[]> Cases => new()
    {
        // content, lines asked, tail (last first), head (first first)
        { "one\r\ntwo\r\nthree\r\n", 2, ["three", "two"], ["one", "two"] },
        { "one\ntwo\nthree", 10, ["three", "two", "one"], ["one", "two", "three"] },
        { "\n\none\n\n\r\ntwo\r\n\r\n", 5, ["two", "one"], ["one", "two"] },
        { "only", 1, ["only"], ["only"] },
        { "", 3, [], [] },
        { "one\ntwo", 0, [], [] },
        { "short\r\n" + Long + "\r\nend", 3, ["end", Long, "short"], ["short", Long, "end"] },
        { Long, 2, [Long], [Long] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tail_and_head_split_at_lf_trim_cr_and_skip_blank_lines(string content, int lines, string[] tail, string[] head)
    {
        files.Write(folder, Name, content);

        Assert.Equal(tail, FileUtils.TailRead(Name, lines, noMd5: true));
        Assert.Equal(head, FileUtils.HeadRead(Name, lines, noMd5: true));
    }

    [Fact]
    public void A_file_not_found_gives_null()
    {
        Assert.Null(FileUtils.TailRead("missing.log", 1, noMd5: true));
        Assert.Null(FileUtils.HeadRead("missing.log", 1, noMd5: true));
    }

    [Fact]
    public void A_file_held_open_by_its_writer_can_be_read()
    {
        string path = Path.Combine(folder, Name);
        // AutoFlush puts the text in the file while the writer is still open; without it both
        // reads would find an empty file.
        using var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        writer.Write("first\nsecond\n");

        Assert.Equal(["second"], FileUtils.TailRead(Name, 1, noMd5: true));
        Assert.Equal(["first"], FileUtils.HeadRead(Name, 1, noMd5: true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_blocks_the_lines_need_are_read(bool fromEnd)
    {
        var text = string.Concat(Enumerable.Range(0, 5000).Select(i => $"line {i}\n"));
        using var stream = new CountingStream(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)));

        var lines = fromEnd ? BlockLineReader.ReadLast(stream, 3) : BlockLineReader.ReadFirst(stream, 3);

        Assert.Equal(fromEnd ? ["line 4999", "line 4998", "line 4997"] : ["line 0", "line 1", "line 2"], lines);
        // Three lines take at most 30 bytes at either end, so one block is enough, and a second
        // block would raise the count.
        Assert.Equal(BlockLineReader.BlockSize, stream.BytesRead);
    }
}
