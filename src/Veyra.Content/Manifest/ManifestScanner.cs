using System.Buffers;

namespace Veyra.Content;

/// <summary>
/// A forward-only reader for the plain XML the bundler writes: an optional XML declaration, then elements without
/// attributes, with texts that hold no references, comments, CDATA or carriage returns, and ASCII names. For such a
/// document it hands on exactly the nodes the general XML reader would with the manifest's settings, much faster;
/// where it hands on a location, it is the offset into the text. <see cref="IsPlain"/> decides, before anything is
/// read, whether a document is plain and well formed; any other document is for the general reader, which accepts
/// or rejects it as XML says.
/// </summary>
public static class ManifestScanner
{
    private static readonly string[] s_plainDeclarations =
    [
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>",
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>",
        "<?xml version=\"1.0\"?>",
    ];

    private static readonly SearchValues<char> s_whiteSpace = SearchValues.Create(" \t\n");

    // References, carriage returns (the general reader turns them into line feeds) and the control characters XML
    // does not allow. Surrogates (which the general reader pairs up) and U+FFFE, U+FFFF are searched as ranges.
    private static readonly SearchValues<char> s_notPlainAscii = SearchValues.Create(NotPlainAsciiCharacters());

    public static bool IsPlain(string content)
    {
        var text = content.AsSpan();
        int start = DeclarationLength(text);
        if (start < 0) return false;
        var body = text[start..];
        if (body.IndexOfAny(s_notPlainAscii) >= 0 || body.IndexOfAnyInRange('\uD800', '\uDFFF') >= 0
            || body.IndexOfAnyInRange('\uFFFE', '\uFFFF') >= 0 || body.Contains("<!", StringComparison.Ordinal)
            || body.Contains("<?", StringComparison.Ordinal) || body.Contains("]]>", StringComparison.Ordinal)) return false;
        return Scan(content, null);
    }

    /// <summary>Hands the nodes of a document that <see cref="IsPlain"/> accepted to <paramref name="nodes"/>.</summary>
    public static void Read(string content, IManifestNodes nodes) => Scan(content, nodes);

    /// <summary>The line (from 1) of an offset into the text, for messages.</summary>
    public static int LineAt(string content, int offset) => content.AsSpan(0, offset).Count('\n') + 1;

    // One pass from '<' to '<'; without nodes it only checks the structure. Open elements are kept as the start and
    // length of their names.
    private static bool Scan(string content, IManifestNodes? nodes)
    {
        var text = content.AsSpan();
        int position = DeclarationLength(text);
        var openStarts = new int[8];
        var openLengths = new int[8];
        int depth = 0;
        bool rootSeen = false;
        while (true)
        {
            int next = text[position..].IndexOf('<');
            var segment = next < 0 ? text[position..] : text.Slice(position, next);
            if (!IsBlank(segment))
            {
                // Text outside the root element is not well formed.
                if (depth == 0) return false;
                nodes?.Text(segment, null, position);
            }
            if (next < 0) break;
            position += next;
            bool closing = position + 1 < text.Length && text[position + 1] == '/';
            int nameStart = position + (closing ? 2 : 1), nameEnd = NameEnd(text, nameStart);
            // A tag with attributes or white space, or one cut off by the end, is not plain.
            if (nameEnd == nameStart || nameEnd >= text.Length || text[nameEnd] != '>') return false;
            var name = text[nameStart..nameEnd];
            if (closing)
            {
                if (depth == 0) return false;
                depth--;
                if (!name.SequenceEqual(text.Slice(openStarts[depth], openLengths[depth]))) return false;
                nodes?.EndElement(ManifestNames.TagOf(name), position);
            }
            else
            {
                // A second root element is not well formed.
                if (depth == 0 && rootSeen) return false;
                if (depth == openStarts.Length)
                {
                    Array.Resize(ref openStarts, depth * 2);
                    Array.Resize(ref openLengths, depth * 2);
                }
                openStarts[depth] = nameStart;
                openLengths[depth] = name.Length;
                depth++;
                rootSeen = true;
                nodes?.Element(ManifestNames.TagOf(name));
            }
            position = nameEnd + 1;
        }
        return rootSeen && depth == 0;
    }

    // White space only, which the manifest's reading skips. Most texts are values or indentation, told apart by
    // their first character.
    private static bool IsBlank(ReadOnlySpan<char> segment) =>
        segment.IsEmpty || (segment[0] is ' ' or '\t' or '\n' && segment.IndexOfAnyExcept(s_whiteSpace) < 0);

    // The length of an XML declaration of the plain forms at the very start; 0 without one, -1 for any other form.
    private static int DeclarationLength(ReadOnlySpan<char> text)
    {
        if (!text.StartsWith("<?")) return 0;
        foreach (string declaration in s_plainDeclarations)
            if (text.StartsWith(declaration, StringComparison.Ordinal)) return declaration.Length;
        return -1;
    }

    // ASCII names only; anything else (a namespace prefix, other letters) is left to the general reader.
    private static int NameEnd(ReadOnlySpan<char> text, int start)
    {
        if (start >= text.Length || !(char.IsAsciiLetter(text[start]) || text[start] == '_')) return start;
        int length = text[(start + 1)..].IndexOfAnyExcept(s_nameCharacters);
        return length < 0 ? text.Length : start + 1 + length;
    }

    private static readonly SearchValues<char> s_nameCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-.");

    private static string NotPlainAsciiCharacters()
    {
        var characters = new System.Text.StringBuilder("&\r");
        for (char c = '\0'; c < ' '; c++)
            if (c is not ('\t' or '\n' or '\r')) characters.Append(c);
        return characters.ToString();
    }
}
