namespace Veyra.Engine;

/// <summary>
/// The lines run in the console, oldest first, walked with Up and Down as a shell does: Up goes back from the
/// newest, Down comes forward and past the newest gives back the line being typed before the walk began.
/// </summary>
public sealed class ConsoleHistory
{
    private const int MaxLines = 200;

    private readonly List<string> m_lines = [];
    private int m_position;
    private string m_draft = string.Empty;

    public IReadOnlyList<string> lines => m_lines;

    /// <summary>Records a run line (a repeat of the newest is kept once) and ends any walk.</summary>
    public void Add(string line)
    {
        if (line.Length > 0 && (m_lines.Count == 0 || m_lines[^1] != line))
        {
            if (m_lines.Count == MaxLines) m_lines.RemoveAt(0);
            m_lines.Add(line);
        }
        m_position = m_lines.Count;
    }

    /// <summary>The line before the one shown; <paramref name="current"/> is kept as the draft when the walk starts.</summary>
    public string Previous(string current)
    {
        if (m_position == m_lines.Count) m_draft = current;
        if (m_position > 0) m_position--;
        return m_position < m_lines.Count ? m_lines[m_position] : m_draft;
    }

    /// <summary>The line after the one shown, or the draft past the newest.</summary>
    public string Next()
    {
        if (m_position < m_lines.Count) m_position++;
        return m_position < m_lines.Count ? m_lines[m_position] : m_draft;
    }
}
