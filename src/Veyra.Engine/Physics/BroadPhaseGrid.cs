namespace Veyra.Engine;

/// <summary>
/// A uniform grid of cubes over the colliders' world boxes, rebuilt each step: a query walks only the cells its box
/// covers. Shapes that would cover too many cells (a pitch, a wall) sit in a list every query also walks. The
/// storage is kept between steps, so a step of the same scene allocates nothing.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerEntry = 64;
    private const int CoordinateBits = 21;
    private const long CoordinateMask = (1L << CoordinateBits) - 1;

    private readonly Dictionary<long, int> m_heads = new();
    private readonly List<Collider> m_oversized = new();
    private int[] m_next = new int[256];
    private Collider[] m_items = new Collider[256];
    private int m_count;
    private float m_inverseCell = 1f;
    private int m_stamp;

    public void Clear(float cellSize)
    {
        m_heads.Clear();
        m_oversized.Clear();
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_inverseCell = 1f / cellSize;
    }

    public void Insert(Collider collider)
    {
        Cells(collider.Shape.Min, collider.Shape.Max, out var low, out var high);
        long cells = (long)(high.x - low.x + 1) * (high.y - low.y + 1) * (high.z - low.z + 1);
        if (cells > MaxCellsPerEntry)
        {
            m_oversized.Add(collider);
            return;
        }
        for (int x = low.x; x <= high.x; x++)
        for (int y = low.y; y <= high.y; y++)
        for (int z = low.z; z <= high.z; z++)
            Push(Key(x, y, z), collider);
    }

    /// <summary>Adds every collider whose cells the box from <paramref name="min"/> to <paramref name="max"/> reaches to <paramref name="found"/>, each once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> found)
    {
        int stamp = ++m_stamp;
        foreach (var collider in m_oversized) Mark(collider, stamp, found);
        Cells(min, max, out var low, out var high);
        for (int x = low.x; x <= high.x; x++)
        for (int y = low.y; y <= high.y; y++)
        for (int z = low.z; z <= high.z; z++)
        {
            if (!m_heads.TryGetValue(Key(x, y, z), out int entry)) continue;
            for (; entry >= 0; entry = m_next[entry]) Mark(m_items[entry], stamp, found);
        }
    }

    private static void Mark(Collider collider, int stamp, List<Collider> found)
    {
        if (collider.QueryStamp == stamp) return;
        collider.QueryStamp = stamp;
        found.Add(collider);
    }

    private void Push(long key, Collider collider)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_count * 2);
            Array.Resize(ref m_next, m_count * 2);
        }
        m_next[m_count] = m_heads.TryGetValue(key, out int head) ? head : -1;
        m_items[m_count] = collider;
        m_heads[key] = m_count++;
    }

    private void Cells(Vector3 min, Vector3 max, out (int x, int y, int z) low, out (int x, int y, int z) high)
    {
        low = (Cell(min.x), Cell(min.y), Cell(min.z));
        high = (Cell(max.x), Cell(max.y), Cell(max.z));
    }

    private int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * m_inverseCell), -1_000_000f, 1_000_000f);

    private static long Key(int x, int y, int z) =>
        ((x & CoordinateMask) << (2 * CoordinateBits)) | ((y & CoordinateMask) << CoordinateBits) | (z & CoordinateMask);
}
