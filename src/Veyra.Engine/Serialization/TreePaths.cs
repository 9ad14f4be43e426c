namespace Veyra.Engine;

/// <summary>
/// Paths that name places in object trees for messages ("Canvas/Panel/Button", "$.children[0].children[2]"). Each
/// generation's path is built from its parent's, so a path keeps only its last part: a deep tree then costs memory in
/// proportion to its size, not to the square of its depth.
/// </summary>
internal static class TreePaths
{
    private const int MaxLength = 240;
    private const string Cut = "…";

    /// <summary><paramref name="path"/> followed by <paramref name="tail"/>, its start cut off when the whole is too long.</summary>
    public static string Append(string path, string tail)
    {
        if (path.Length + tail.Length <= MaxLength) return path + tail;
        var whole = path + tail;
        return Cut + whole[^(MaxLength - Cut.Length)..];
    }

    /// <summary>The name path of a child: its parent's path, "/" and its name.</summary>
    public static string Child(string parentPath, string name) => parentPath.Length == 0 ? name : Append(parentPath, "/" + name);
}
