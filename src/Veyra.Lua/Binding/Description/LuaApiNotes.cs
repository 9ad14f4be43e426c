namespace Veyra.Lua;

/// <summary>
/// Hand-kept notes for the generated reference, one per line as "Path: text": "GameObject.SetActive: ..." for a
/// member, "GameObject: ..." for a whole type or table. Lines starting with '#' and blank lines are ignored.
/// Notes are taken as the reference is written; one that nothing took names a member that no longer exists.
/// </summary>
public sealed class LuaApiNotes
{
    private readonly Dictionary<string, string> _notes = [];
    private readonly HashSet<string> _taken = [];

    public LuaApiNotes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon <= 0)
            {
                throw new FormatException($"a note reads \"Path: text\": {line}");
            }
            if (!_notes.TryAdd(line[..colon], line[(colon + 2)..].Trim()))
            {
                throw new FormatException($"two notes for {line[..colon]}");
            }
        }
    }

    /// <summary>Paths of the notes no part of the reference has taken.</summary>
    public IEnumerable<string> Untaken => _notes.Keys.Where(k => !_taken.Contains(k));

    /// <summary>The note for a path, or "" when it has none.</summary>
    public string Take(string path)
    {
        if (!_notes.TryGetValue(path, out string? note))
        {
            return "";
        }
        _taken.Add(path);
        return note;
    }
}
