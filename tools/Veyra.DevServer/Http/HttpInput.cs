using System.Text;

namespace Veyra.DevServer.Http;

/// <summary>
/// The bytes a client sends on one connection, buffered: header lines are read from the same buffer the
/// body then continues from, so nothing read ahead is lost between the two.
/// </summary>
public sealed class HttpInput(Stream stream)
{
    public const int MaxLine = 16 * 1024;
    private readonly byte[] buffer = new byte[64 * 1024];
    private int start;
    private int end;

    /// <summary>One line without its CR LF (a bare LF ends it too), or null when the client closed the connection first.</summary>
    public async Task<string?> ReadLineAsync(CancellationToken stop)
    {
        var line = new StringBuilder();
        while (true)
        {
            if (start == end && !await FillAsync(stop)) return line.Length == 0 ? null : throw new HttpFault(400, "the connection ended inside a line");
            int newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
            int stopAt = newline < 0 ? end : newline;
            line.Append(Encoding.Latin1.GetString(buffer, start, stopAt - start));
            start = newline < 0 ? end : newline + 1;
            if (line.Length > MaxLine) throw new HttpFault(431, "a header line is too long");
            if (newline >= 0) return line.Length > 0 && line[^1] == '\r' ? line.ToString(0, line.Length - 1) : line.ToString();
        }
    }

    /// <summary>Up to <paramref name="into"/>'s length of the buffered bytes, reading the connection only when none are buffered; 0 at its end.</summary>
    public async ValueTask<int> ReadAsync(Memory<byte> into, CancellationToken stop)
    {
        if (start == end)
        {
            // A large read goes straight to the caller's memory rather than through the buffer.
            if (into.Length >= buffer.Length) return await stream.ReadAsync(into, stop);
            if (!await FillAsync(stop)) return 0;
        }
        int count = Math.Min(into.Length, end - start);
        buffer.AsMemory(start, count).CopyTo(into);
        start += count;
        return count;
    }

    private async Task<bool> FillAsync(CancellationToken stop)
    {
        start = 0;
        end = await stream.ReadAsync(buffer, stop);
        return end > 0;
    }
}
