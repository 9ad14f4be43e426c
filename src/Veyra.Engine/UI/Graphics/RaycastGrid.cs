namespace Veyra.Engine.UI;

/// <summary>
/// One canvas's ray cast targets, back to front, bucketed by their screen bounds in a uniform grid over the area they
/// cover, so a cast on a screen-space canvas looks only at the targets whose bounds share the pointer's cell. Each
/// cell lists its targets' positions in ascending order; a target that spans many cells is kept in one list apart
/// instead. A target that moves changes only its own cells.
/// </summary>
internal sealed class RaycastGrid
{
    private const int MaxCellsPerSide = 64;
    // About this many targets to a cell when they are spread evenly.
    private const int TargetsPerCell = 2;

    private readonly List<RaycastTarget> m_targets = new();
    private readonly List<int> m_large = new();
    private List<int>[] m_cells = [];
    private int m_columns = 1, m_rows = 1;
    private float m_minX, m_minY, m_cellWidth = 1f, m_cellHeight = 1f;

    public int Count => m_targets.Count;

    public RaycastTarget this[int index] => m_targets[index];

    /// <summary>Appends a target on top of those added before; <see cref="Build"/> buckets them once all are in.</summary>
    public void Add(RaycastTarget target) => m_targets.Add(target);

    /// <summary>Sizes the grid to the targets' bounds and buckets every target.</summary>
    public void Build()
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var target in m_targets)
        {
            var b = target.ScreenBounds;
            if (!float.IsFinite(b.xMin) || !float.IsFinite(b.yMin) || !float.IsFinite(b.xMax) || !float.IsFinite(b.yMax)) continue;
            minX = MathF.Min(minX, b.xMin);
            minY = MathF.Min(minY, b.yMin);
            maxX = MathF.Max(maxX, b.xMax);
            maxY = MathF.Max(maxY, b.yMax);
        }
        if (minX > maxX) minX = minY = maxX = maxY = 0f;
        int side = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(m_targets.Count / (float)TargetsPerCell)), 1, MaxCellsPerSide);
        m_columns = m_rows = side;
        m_minX = minX;
        m_minY = minY;
        m_cellWidth = maxX > minX ? (maxX - minX) / side : 1f;
        m_cellHeight = maxY > minY ? (maxY - minY) / side : 1f;
        int cellCount = side * side;
        if (m_cells.Length < cellCount)
        {
            int kept = m_cells.Length;
            Array.Resize(ref m_cells, cellCount);
            for (int i = kept; i < cellCount; i++) m_cells[i] = new List<int>();
        }
        for (int i = 0; i < cellCount; i++) m_cells[i].Clear();
        m_large.Clear();
        for (int i = 0; i < m_targets.Count; i++) Insert(i, m_targets[i].ScreenBounds);
    }

    /// <summary>Gives the target at <paramref name="index"/> new screen bounds, moving it between cells.</summary>
    public void Move(int index, Rect screenBounds)
    {
        var target = m_targets[index];
        Remove(index, target.ScreenBounds);
        m_targets[index] = new RaycastTarget(target.Item, target.Depth, screenBounds);
        Insert(index, screenBounds);
    }

    /// <summary>
    /// Fills <paramref name="topFirst"/> with the positions of the targets whose bounds may hold
    /// <paramref name="point"/>, front to back; the caller still tests the bounds.
    /// </summary>
    public void CandidatesAt(Vector2 point, List<int> topFirst)
    {
        topFirst.Clear();
        var cell = m_cells[Row(point.y) * m_columns + Column(point.x)];
        int c = cell.Count - 1, l = m_large.Count - 1;
        while (c >= 0 || l >= 0)
        {
            if (l < 0 || (c >= 0 && cell[c] > m_large[l])) topFirst.Add(cell[c--]);
            else topFirst.Add(m_large[l--]);
        }
    }

    public void Clear()
    {
        m_targets.Clear();
        m_large.Clear();
        foreach (var cell in m_cells) cell.Clear();
    }

    private void Insert(int index, Rect bounds)
    {
        if (IsLarge(bounds, out int x0, out int y0, out int x1, out int y1))
        {
            InsertSorted(m_large, index);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                InsertSorted(m_cells[y * m_columns + x], index);
    }

    private void Remove(int index, Rect bounds)
    {
        if (IsLarge(bounds, out int x0, out int y0, out int x1, out int y1))
        {
            RemoveSorted(m_large, index);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                RemoveSorted(m_cells[y * m_columns + x], index);
    }

    // The cells the bounds cover; a target covering more than an eighth of them is kept apart, so a full-screen
    // panel is listed once rather than in every cell.
    private bool IsLarge(Rect bounds, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Column(bounds.xMin);
        x1 = Column(bounds.xMax);
        y0 = Row(bounds.yMin);
        y1 = Row(bounds.yMax);
        int covered = (x1 - x0 + 1) * (y1 - y0 + 1);
        return covered > 4 && covered * 8 > m_columns * m_rows;
    }

    // Clamped to the grid, so bounds and points outside it (or moved off it since it was sized) meet in the edge
    // cells, and a point inside some bounds always lands in one of their cells. NaN goes to the first cell.
    private int Column(float x) => CellOf((x - m_minX) / m_cellWidth, m_columns);

    private int Row(float y) => CellOf((y - m_minY) / m_cellHeight, m_rows);

    private static int CellOf(float position, int count) =>
        position >= count ? count - 1 : position > 0f ? (int)position : 0;

    private static void InsertSorted(List<int> list, int index)
    {
        // Targets are bucketed in ascending order, so the common case appends.
        if (list.Count == 0 || list[^1] < index)
        {
            list.Add(index);
            return;
        }
        int at = list.BinarySearch(index);
        if (at < 0) list.Insert(~at, index);
    }

    private static void RemoveSorted(List<int> list, int index)
    {
        int at = list.BinarySearch(index);
        if (at >= 0) list.RemoveAt(at);
    }
}
