using System.Globalization;

namespace Veyra.DevServer.Http;

/// <summary>
/// The bytes of a file an answer carries: the whole file, or the one range a Range header asks for
/// ("bytes=a-b", "bytes=a-", "bytes=-n"). A header that is not one such range is ignored, as HTTP allows.
/// </summary>
public sealed record ByteRange(long First, long Length, bool Partial)
{
    public long Last => First + Length - 1;

    public static ByteRange Whole(long fileLength) => new(0, fileLength, false);

    /// <summary>The bytes to send for <paramref name="header"/> over a file of <paramref name="fileLength"/> bytes, or null when the range lies past the end (416).</summary>
    public static ByteRange? Select(string? header, long fileLength)
    {
        if (header is null || !header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return Whole(fileLength);
        string range = header["bytes=".Length..].Trim();
        if (range.Contains(',') || range.Split('-') is not [var from, var to]) return Whole(fileLength);
        bool hasFrom = TryNumber(from, out long first);
        bool hasTo = TryNumber(to, out long last);
        if (!hasFrom)
        {
            // "-n": the last n bytes, all of them when the file is shorter.
            if (!hasTo || from.Length > 0) return Whole(fileLength);
            if (last == 0 || fileLength == 0) return null;
            long count = Math.Min(last, fileLength);
            return new ByteRange(fileLength - count, count, true);
        }
        if (to.Length > 0 && (!hasTo || last < first)) return Whole(fileLength);
        if (first >= fileLength) return null;
        long end = hasTo ? Math.Min(last, fileLength - 1) : fileLength - 1;
        return new ByteRange(first, end - first + 1, true);
    }

    private static bool TryNumber(string text, out long value) =>
        long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
