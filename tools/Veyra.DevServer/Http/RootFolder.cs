namespace Veyra.DevServer.Http;

/// <summary>
/// The folder files are served from. A request path names a file under it or nothing: "..", absolute and
/// encoded traversals are refused, and a link that leads out of the folder is treated as missing.
/// </summary>
public sealed class RootFolder
{
    public RootFolder(string path)
    {
        var folder = new DirectoryInfo(Path.GetFullPath(path));
        // The root itself may be reached through a link; what counts is where it really is.
        FullPath = Path.TrimEndingDirectorySeparator(folder.ResolveLinkTarget(true)?.FullName ?? folder.FullName);
    }

    public string FullPath { get; }

    /// <summary>The real path of the file <paramref name="requestPath"/> (still percent-encoded) names, or null when it names none under the root.</summary>
    /// <exception cref="HttpFault">400 for a path that tries to leave the root or cannot be a path at all.</exception>
    public string? Resolve(string requestPath)
    {
        if (!requestPath.StartsWith('/')) throw new HttpFault(400, "the path must start with /");
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(requestPath);
        }
        catch (UriFormatException)
        {
            throw new HttpFault(400, "the path is not well encoded");
        }
        string[] segments = decoded.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Any(s => s is "." or ".." || s.Contains('\\') || s.Contains('\0')))
            throw new HttpFault(400, "the path tries to leave the served folder");

        string current = FullPath;
        foreach (string segment in segments)
        {
            current = Path.Combine(current, segment);
            var entry = new FileInfo(current);
            if (entry.LinkTarget != null) current = entry.ResolveLinkTarget(true)?.FullName ?? current;
            if (!Inside(current)) return null;
        }
        return File.Exists(current) ? current : null;
    }

    public bool Inside(string fullPath) => fullPath.StartsWith(FullPath + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
