/*
 * Checks how ByteRange.Select maps a Range header and a file length to a first byte, a count and a
 * partial flag. There are three outcomes: a part, the whole file when the header is absent or not
 * usable, and null when the range lies outside the file.
 */
using Veyra.DevServer.Http;

namespace Veyra.DevServer.Tests.Http;

public class ByteRangeTests
{
    /// <summary>
    /// Ends past the file are cut: 900-5000 of 1000 gives 100 bytes. "-10" means the last ten, from
    /// 990.
    /// </summary>
    [Theory]
    [InlineData(null, 1000, 0, 1000, false)]
    [InlineData("bytes=0-99", 1000, 0, 100, true)]
    [InlineData("bytes=900-", 1000, 900, 100, true)]
    [InlineData("bytes=900-5000", 1000, 900, 100, true)]
    [InlineData("bytes=-10", 1000, 990, 10, true)]
    [InlineData("bytes=-5000", 1000, 0, 1000, true)]
    [InlineData("BYTES= 5-5 ", 1000, 5, 1, true)]
    [InlineData("bytes=3000000000-", 4000000000, 3000000000, 1000000000, true)]
    // Not one range of bytes: the whole file, as if no Range had come.
    [InlineData("items=0-9", 1000, 0, 1000, false)]
    [InlineData("bytes=9-0", 1000, 0, 1000, false)]
    [InlineData("bytes=0-1,4-5", 1000, 0, 1000, false)]
    [InlineData("bytes=-", 1000, 0, 1000, false)]
    [InlineData("bytes=a-b", 1000, 0, 1000, false)]
    [InlineData("bytes=+1-2", 1000, 0, 1000, false)]
    public void Ranges_a_file_can_serve(string? header, long length, long first, long count, bool partial)
    {
        Assert.Equal(new ByteRange(first, count, partial), ByteRange.Select(header, length));
    }

    /// <summary>
    /// An empty file has no byte to serve, so even "0-" gives null.
    /// </summary>
    [Theory]
    [InlineData("bytes=1000-", 1000)]
    [InlineData("bytes=1000-2000", 1000)]
    [InlineData("bytes=-0", 1000)]
    [InlineData("bytes=0-", 0)]
    [InlineData("bytes=-5", 0)]
    public void Ranges_past_the_end_cannot_be_served(string header, long length)
    {
        Assert.Null(ByteRange.Select(header, length));
    }
}
