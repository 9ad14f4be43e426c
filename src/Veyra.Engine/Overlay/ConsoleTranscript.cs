namespace Veyra.Engine;

/// <summary>
/// What the console shows above its input line: the lines run, their results and everything the engine console
/// hears (print and the log go there), newest last, the oldest dropped past a limit. Written from any thread.
/// </summary>
public sealed class ConsoleTranscript
{
    private readonly object m_lock = new();
    private readonly Queue<string> m_lines = new();
    private readonly int m_capacity;

    public ConsoleTranscript(int capacity) => m_capacity = capacity;

    /// <summary>Adds the text, one entry per line.</summary>
    public void Write(string text)
    {
        lock (m_lock)
        {
            foreach (var line in text.Split('\n'))
            {
                if (m_lines.Count == m_capacity) m_lines.Dequeue();
                m_lines.Enqueue(line.TrimEnd('\r').Replace("\t", "    ", StringComparison.Ordinal));
            }
        }
    }

    /// <summary>The newest <paramref name="count"/> lines, oldest first.</summary>
    public IReadOnlyList<string> Last(int count)
    {
        lock (m_lock)
        {
            return m_lines.Skip(Math.Max(0, m_lines.Count - count)).ToArray();
        }
    }
}
