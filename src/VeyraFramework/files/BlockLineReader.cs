using System.Text;

namespace VeyraFramework;

/// <summary>
/// Reads the first or last lines of a stream through one 2048-byte buffer, touching no more of the stream than
/// those lines need. Lines split at LF, are trimmed of CR and LF, and blank lines are neither returned nor counted.
/// </summary>
internal static class BlockLineReader
{
    internal const int BlockSize = 2048;
    private const byte LF = 0x0A;

    /// <summary>Up to <paramref name="lines"/> lines from the start, first line first.</summary>
    public static List<string> ReadFirst(Stream stream, int lines)
    {
        var result = new List<string>();
        var buffer = new byte[BlockSize];
        var pieces = new List<byte[]>();
        while (result.Count < lines)
        {
            int read = stream.Read(buffer, 0, BlockSize);
            if (read == 0) break;
            int start = 0;
            for (int i = 0; i < read && result.Count < lines; i++)
            {
                if (buffer[i] != LF) continue;
                pieces.Add(buffer[start..i]);
                AddLine(result, pieces);
                start = i + 1;
            }
            pieces.Add(buffer[start..read]);
        }
        if (result.Count < lines) AddLine(result, pieces);
        return result;
    }

    /// <summary>Up to <paramref name="lines"/> lines from the end, last line first.</summary>
    public static List<string> ReadLast(Stream stream, int lines)
    {
        var result = new List<string>();
        var buffer = new byte[BlockSize];
        // Pieces of the line being assembled, latest bytes first.
        var pieces = new List<byte[]>();
        long position = stream.Length;
        while (position > 0 && result.Count < lines)
        {
            int size = (int)Math.Min(BlockSize, position);
            position -= size;
            stream.Position = position;
            stream.ReadExactly(buffer, 0, size);
            int end = size;
            for (int i = size - 1; i >= 0 && result.Count < lines; i--)
            {
                if (buffer[i] != LF) continue;
                pieces.Add(buffer[(i + 1)..end]);
                pieces.Reverse();
                AddLine(result, pieces);
                end = i;
            }
            pieces.Add(buffer[..end]);
        }
        pieces.Reverse();
        if (result.Count < lines) AddLine(result, pieces);
        return result;
    }

    /// <summary>Decodes the pieces (in file order) as one line and clears them.</summary>
    private static void AddLine(List<string> result, List<byte[]> pieces)
    {
        var bytes = new byte[pieces.Sum(piece => piece.Length)];
        int offset = 0;
        foreach (var piece in pieces)
        {
            piece.CopyTo(bytes, offset);
            offset += piece.Length;
        }
        pieces.Clear();
        // A line holding only CR (a blank line of a CRLF file) is as blank as an empty one.
        string line = Encoding.UTF8.GetString(bytes).Trim('\r', '\n');
        if (line.Length > 0) result.Add(line);
    }
}
