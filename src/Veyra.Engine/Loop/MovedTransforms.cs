namespace Veyra.Engine;

/// <summary>
/// The transforms whose own values changed since their one reader (the ray cast targets) last took them. Only the
/// first <see cref="Capacity"/> are kept: past that the reader is told to start again from the whole scene, so a
/// scene in which much moves and nothing reads costs one comparison per move.
/// </summary>
internal sealed class MovedTransforms
{
    public const int Capacity = 256;

    private readonly List<Transform> m_moved = new();

    /// <summary>More moved than are kept.</summary>
    public bool Overflowed { get; private set; }

    public IReadOnlyList<Transform> Moved => m_moved;

    public void Add(Transform moved)
    {
        // A transform set several times in a row is followed once.
        if (Overflowed || (m_moved.Count > 0 && ReferenceEquals(m_moved[^1], moved))) return;
        if (m_moved.Count == Capacity)
        {
            Overflowed = true;
            m_moved.Clear();
            return;
        }
        m_moved.Add(moved);
    }

    public void Clear()
    {
        m_moved.Clear();
        Overflowed = false;
    }
}
