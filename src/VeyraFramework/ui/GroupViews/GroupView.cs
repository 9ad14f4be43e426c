using System.Collections;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace ResView;

/// <summary>
/// A virtualised grid for native callers: only the lines in and just after the view have cells, cells leaving that
/// range are recycled at once, and new cells are made one per frame by a stepped routine, each reported to
/// <see cref="updateFunc"/> with its data index. Lines hold up to <see cref="maxPerLine"/> cells.
/// </summary>
public partial class GroupView : Behaviour
{
    private const string ContentPath = "Viewport/Content";

    public Arrangement arrangement = Arrangement.Vertical;
    public int maxPerLine = 1;
    public float cellWidthSpace;
    public float cellHeightSpace;
    public int viewCount = 5;
    public int extraViewCount;
    public int marginLeft;
    public int marginTop;
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public GameObject? itemPrefab;
    private float cellWidth = 100f;
    private float cellHeight = 100f;
    private int dataCount;
    private int curScrollPerLineIndex = -1;
    private float offx;
    private float offy;
    private readonly List<TableViewItem> listItem = new();
    private readonly Queue<TableViewItem> unUseItem = new();
    private Coroutine? co;
    public Action<GameObject, int>? updateFunc;

    /// <summary>
    /// Top centre for a vertical view, left middle for a horizontal one; content and cells share
    /// it, so lengthening the content leaves its first line in place.
    /// </summary>
    private static Vector2 LineAnchor(Arrangement arrangement) =>
        arrangement == Arrangement.Vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);

    // A line holds at least one cell, so a bad setting cannot divide by zero.
    private int PerLine => Math.Max(1, maxPerLine);

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        content ??= transform.Find(ContentPath) as RectTransform;
        if (content is not null && transform is RectTransform own) content.sizeDelta = own.rect.size;
    }

    public void InitTableView(GameObject? prefab, int maxCount, Action<GameObject, int>? updateFunc)
    {
        itemPrefab = prefab;
        this.updateFunc = updateFunc;
        if (CheckArgeIsNull()) InitList(maxCount);
    }

    public void InitList(int dataCount)
    {
        if (dataCount <= 0 || !CheckArgeIsNull()) return;
        SetDataCount(dataCount);
        unUseItem.Clear();
        listItem.Clear();
        Restart(0);
        // Clearing first keeps a second call from registering OnValueChanged twice; listeners
        // added by other scripts go too.
        scrollRect!.onValueChanged.RemoveAllListeners();
        scrollRect.onValueChanged.AddListener(OnValueChanged);
        SetUpdateContentSize();
    }

    /// <summary>Destroys every cell and rebuilds for <paramref name="dataCount"/> items from the first line.</summary>
    public void ReLoad(int dataCount)
    {
        // Detached until the end, so that the position and size changes below do not start the
        // routine through OnValueChanged.
        scrollRect?.onValueChanged.RemoveAllListeners();
        CheckArgeIsNull();
        for (int i = listItem.Count - 1; i >= 0; i--) Destroy(listItem[i].gameObject);
        while (unUseItem.Count > 0) Destroy(unUseItem.Dequeue().gameObject);
        SetDataCount(dataCount);
        listItem.Clear();
        if (scrollRect is null || content is null) return;
        scrollRect.normalizedPosition = Vector2.one;
        Restart(0);
        SetUpdateContentSize();
        scrollRect.onValueChanged.AddListener(OnValueChanged);
    }

    public void ReloadData()
    {
        // Walks a copy, because the callback may add or delete items, which would break an
        // enumeration of the live list.
        foreach (var item in listItem.ToArray()) Report(item);
    }

    /// <summary>Refreshes the cell at that position of the live cell list (as <see cref="IndexOf"/> gives it).</summary>
    public void ReloadData(int dataIndex)
    {
        if (dataIndex >= 0 && dataIndex < listItem.Count) Report(listItem[dataIndex]);
    }

    /// <summary>
    /// Takes a position in the live list, not a data index: cells stand in the order they were
    /// added, so after scrolling back position 0 need not be the first cell in view.
    /// </summary>
    public GameObject? GetItem(int dataIndex) => dataIndex >= 0 && dataIndex < listItem.Count ? listItem[dataIndex].gameObject : null;

    /// <summary>
    /// Gives -1 for a spare cell too, and for a cell CreateItem is just reporting, since it joins
    /// the list only afterwards.
    /// </summary>
    public int IndexOf(GameObject? itemObj)
    {
        var item = itemObj?.GetComponent<TableViewItem>();
        return item is null ? -1 : listItem.IndexOf(item);
    }

    /// <summary>Inserts a data item; live cells move up one index only when the last item is alive.</summary>
    public void AddItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex > dataCount) return;
        // Tested against the old count. With 10 items and cells 3 to 9 alive, inserting at 4 turns
        // cells 4 to 9 into 5 to 10, and the restarted routine makes a cell for the free index 4.
        bool lastAlive = listItem.Exists(item => item.Index >= dataCount - 1);
        SetDataCount(dataCount + 1);
        if (!lastAlive) return;
        foreach (var item in listItem)
            if (item.Index >= dataIndex) item.Index++;
        Restart(GetCurScrollPerLineIndex());
    }

    public void DelItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount) return;
        int alive = listItem.Count;
        int oldCount = dataCount;
        SetDataCount(oldCount - 1);
        // Runs backwards so that RemoveAt does not skip a cell. Deleting 4 with cells 0 to 9 alive
        // drops that cell and turns 5 to 9 into 4 to 8.
        for (int i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index == dataIndex)
            {
                listItem.RemoveAt(i);
                // With a cell for every item there is no one left to reuse the cell.
                if (alive < oldCount) Recycle(item);
                else Destroy(item.gameObject);
            }
            else if (item.Index > dataIndex)
            {
                item.Index--;
            }
        }
        Restart(GetCurScrollPerLineIndex());
    }

    public Vector3 GetLocalPositionByIndex(int index) => Grid.LocalPosition(index);

    public int GetCurScrollPerLineIndex() => content is null ? 0 : Grid.LineAt(content.anchoredPosition);

    /// <summary>
    /// Built again at each use, so changed spacing, margins or line length count from the next
    /// position asked for.
    /// </summary>
    private VeyraFramework.CellGrid Grid => new(arrangement == Arrangement.Vertical, PerLine, cellWidth, cellHeight, cellWidthSpace,
        cellHeightSpace, marginLeft, marginTop, offx, offy);

    /// <summary>The visible-range routine for line <paramref name="scrollPerLineIndex"/>, not started.</summary>
    public IEnumerator SetUpdateRectItem(int scrollPerLineIndex)
    {
        if (scrollPerLineIndex < 0) yield return null;
        curScrollPerLineIndex = scrollPerLineIndex;
        int m = PerLine;
        int start = scrollPerLineIndex * m;
        int end = (scrollPerLineIndex + viewCount) * m;
        // Recycling comes before creating, so cells that just left the range can serve new indices
        // in the same pass.
        for (int i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index >= start && item.Index < end) continue;
            listItem.RemoveAt(i);
            Recycle(item);
        }
        for (int d = start; d < end; d++)
        {
            if (d >= dataCount || listItem.Exists(item => item.Index == d)) continue;
            if (!CreateItem(d)) yield break;
            yield return null;
        }
    }

    public float GetScrollPosition()
    {
        if (scrollRect is null) return 0f;
        return arrangement switch
        {
            Arrangement.Vertical => scrollRect.verticalNormalizedPosition,
            Arrangement.Horizontal => scrollRect.horizontalNormalizedPosition,
            _ => 0f,
        };
    }

    public void ScrollToPosition(float pos)
    {
        if (scrollRect is null) return;
        if (arrangement == Arrangement.Vertical) scrollRect.verticalNormalizedPosition = pos;
        else if (arrangement == Arrangement.Horizontal) scrollRect.horizontalNormalizedPosition = pos;
    }

    protected override void OnDestroy() => scrollRect?.onValueChanged.RemoveListener(OnValueChanged);

    /// <summary>
    /// Despite its name, returns true when nothing is missing. It also measures the cell from the
    /// prefab, so it has to run before positions or content sizes are worked out; a prefab without
    /// a RectTransform keeps the earlier cell size.
    /// </summary>
    private bool CheckArgeIsNull()
    {
        string? missing = content is null ? "content null" : scrollRect is null ? "scrollRect null" : itemPrefab is null ? "itemPrefab null" : null;
        if (missing is not null)
        {
            Debug.LogError(missing);
            return false;
        }
        Vector2 cell = itemPrefab!.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(cellWidth, cellHeight);
        cellWidth = cell.x;
        cellHeight = cell.y;
        Vector2 size = content!.rect.size;
        // Offsets from the content's centre to the centre of a cell in its top-left corner: a
        // width of 500 with cells of 100 gives -200, a height of 300 gives 100.
        offx = -(size.x - cellWidth) / 2f;
        offy = (size.y - cellHeight) / 2f;
        return true;
    }

    private void SetDataCount(int count)
    {
        if (count == dataCount) return;
        dataCount = count;
        if (content is null) return;
        content.anchorMin = content.anchorMax = content.pivot = LineAnchor(arrangement);
    }

    private void SetUpdateContentSize()
    {
        if (content is null) return;
        // Ten items at 3 per line make 4 lines with 3 gaps: cells 100 high spaced by 10 give 430.
        // Extra lines only lengthen the content and get no cells.
        int lines = extraViewCount + (int)MathF.Ceiling((float)dataCount / PerLine);
        int gaps = Math.Max(0, lines - 1);
        Vector2 size = content.sizeDelta;
        content.sizeDelta = arrangement == Arrangement.Vertical
            ? new Vector2(size.x, lines * cellHeight + gaps * cellHeightSpace)
            : new Vector2(lines * cellWidth + gaps * cellWidthSpace, size.y);
    }

    private void OnValueChanged(Vector2 value)
    {
        int line = GetCurScrollPerLineIndex();
        // Restarting only on a new line lets the running routine finish instead of being cut off
        // by every scroll event.
        if (line != curScrollPerLineIndex) Restart(line);
    }

    private void Restart(int line)
    {
        if (co is not null) StopCoroutine(co);
        co = StartCoroutine(SetUpdateRectItem(line));
    }

    private bool CreateItem(int d)
    {
        TableViewItem? item = unUseItem.Count > 0 ? unUseItem.Dequeue() : AddChild(itemPrefab, content)?.AddComponent<TableViewItem>();
        if (item is null) return false;
        item.Index = d;
        SetPostion(item);
        listItem.Add(item);
        return true;
    }

    private void Recycle(TableViewItem item)
    {
        item.Index = -1;
        unUseItem.Enqueue(item);
    }

    private void SetPostion(TableViewItem item)
    {
        if (item.Index < 0) return;
        if (item.transform is RectTransform rect) rect.anchorMin = rect.anchorMax = rect.pivot = LineAnchor(arrangement);
        item.transform.localPosition = GetLocalPositionByIndex(item.Index);
        Report(item);
    }

    // A failing native callback is reported and the routine goes on with the next cell.
    private void Report(TableViewItem item)
    {
        if (updateFunc is null) return;
        try
        {
            updateFunc(item.gameObject, item.Index);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Activating the clone lets an inactive template serve as the prefab. A null result makes
    /// CreateItem return false, which ends the routine.
    /// </summary>
    private static GameObject? AddChild(GameObject? goPrefab, Transform? parent)
    {
        if (goPrefab is null || parent is null)
        {
            Debug.LogError("异常 TableView AddChild(goPrefab = null  || parent = null)");
            return null;
        }
        var clone = Instantiate(goPrefab);
        clone.SetActive(true);
        clone.transform.SetParent(parent, false);
        return clone;
    }
}
