namespace Veyra.Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
/// <remarks>
/// Each root knows its slot (<see cref="GameObject.RootSlot"/>), and a removed root leaves a gap that is closed
/// before the list is read in order, or once gaps outnumber roots; so adding or removing a root, which every new
/// child object does on its way under its parent, never searches or shifts the list.
/// </remarks>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly List<GameObject?> m_roots = new();
    private int m_gaps;

    internal Scene(string name)
    {
        this.name = name;
        handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_roots.Count - m_gaps;

    public GameObject[] GetRootGameObjects() => Roots.Where(static g => !g.IsDestroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots
    {
        get
        {
            CloseGaps();
            return m_roots!;
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (IsRoot(go)) return;
        go.RootSlot = m_roots.Count;
        m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!IsRoot(go)) return;
        m_roots[go.RootSlot] = null;
        go.RootSlot = -1;
        m_gaps++;
        if (m_gaps > rootCount) CloseGaps();
    }

    internal int RootIndexOf(GameObject go)
    {
        CloseGaps();
        return IsRoot(go) ? go.RootSlot : -1;
    }

    internal void MoveRoot(GameObject go, int index)
    {
        if (!IsRoot(go)) return;
        CloseGaps();
        m_roots.RemoveAt(go.RootSlot);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
        for (int i = 0; i < m_roots.Count; i++) m_roots[i]!.RootSlot = i;
    }

    public override string ToString() => name;

    // A slot names a root of this scene only while this scene's list holds the object there.
    private bool IsRoot(GameObject go) =>
        go.RootSlot >= 0 && go.RootSlot < m_roots.Count && ReferenceEquals(m_roots[go.RootSlot], go);

    private void CloseGaps()
    {
        if (m_gaps == 0) return;
        int kept = 0;
        for (int i = 0; i < m_roots.Count; i++)
        {
            if (m_roots[i] is not { } root) continue;
            root.RootSlot = kept;
            m_roots[kept++] = root;
        }
        m_roots.RemoveRange(kept, m_roots.Count - kept);
        m_gaps = 0;
    }
}
