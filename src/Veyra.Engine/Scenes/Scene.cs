namespace Veyra.Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly SiblingList<GameObject> m_roots = new();
    // Membership without a scan: every new object joins the roots first.
    private readonly HashSet<GameObject> m_rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name)
    {
        this.name = name;
        handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_roots.Count;

    public GameObject[] GetRootGameObjects() => m_roots.Where(static g => !g.IsDestroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject go)
    {
        if (m_rootSet.Add(go)) m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (m_rootSet.Remove(go)) m_roots.Remove(go);
    }

    internal int RootIndexOf(GameObject go) => m_rootSet.Contains(go) ? m_roots.IndexOf(go) : -1;

    internal void MoveRoot(GameObject go, int index)
    {
        if (!m_rootSet.Contains(go)) return;
        m_roots.Remove(go);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => name;
}
