namespace Veyra.Lua;

/// <summary>The generated part of a page: the lines between the surface markers, the rest being hand-written.</summary>
public static class LuaApiPage
{
    public const string BeginMarker = "<!-- surface:begin -->";
    public const string EndMarker = "<!-- surface:end -->";

    /// <summary>The text between the markers, without them.</summary>
    public static string Reference(string page)
    {
        (int start, int end) = Bounds(page);
        return page[start..end];
    }

    /// <summary>The page with the text between the markers replaced.</summary>
    public static string WithReference(string page, string reference)
    {
        (int start, int end) = Bounds(page);
        return page[..start] + reference + page[end..];
    }

    private static (int Start, int End) Bounds(string page)
    {
        ArgumentNullException.ThrowIfNull(page);
        int begin = page.IndexOf(BeginMarker + "\n", StringComparison.Ordinal);
        int end = page.IndexOf(EndMarker, StringComparison.Ordinal);
        if (begin < 0 || end < begin)
        {
            throw new FormatException($"the page has no \"{BeginMarker}\" line followed by \"{EndMarker}\"");
        }
        return (begin + BeginMarker.Length + 1, end);
    }
}
