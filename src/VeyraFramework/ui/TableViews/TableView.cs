using System.Collections;
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A virtualised grid of cells inside the scroll rectangle on its own object: only the <see cref="viewCount"/> lines
/// from the view's first line are alive, cells leaving that range wait in a spare queue, and missing cells are made
/// (or reused) one per frame by a stepped routine, each one handed to the Lua callback with its data index. The
/// scripts own the data; the view owns the cells under "Viewport/Content".
/// </summary>
public partial class TableView : Behaviour
{
    private const string AddChildError = "异常 TableView AddChild(goPrefab = null  || parent = null)";

    public Arrangement arrangement = Arrangement.Vertical;
    /// <summary>Declared for scripts; the view never calls it.</summary>
    public Action<GameObject, int>? SetItemCall;
    /// <summary>Cells per line; a value below 1 lays the cells out as 1 would.</summary>
    public int maxPerLine = 1;
    public float cellWidthSpace;
    public float cellHeightSpace;
    public int viewCount = 5;
    public int extraViewCount;
    public int marginLeft;
    public int marginRight;
    public int marginTop;
    public int marginBottom;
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
    private LuaFunction? updateFunc;
    // Made once, so that adding the listener again on a rebuild allocates nothing.
    private Action<Vector2>? scrollListener;

    private int PerLine => Math.Max(1, maxPerLine);

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        if (content is null) content = transform.Find("Viewport/Content")?.GetComponent<RectTransform>();
        if (content is null || GetComponent<RectTransform>() is not { } own) return;
        var size = own.rect.size;
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.x);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.y);
    }

    protected override void OnDestroy()
    {
        updateFunc?.Dispose();
        updateFunc = null;
    }

    public void InitTableView(GameObject? prefab, int maxCount, LuaFunction? updateFunc)
    {
        itemPrefab = prefab;
        if (this.updateFunc is { } earlier && !ReferenceEquals(earlier, updateFunc)) earlier.Dispose();
        this.updateFunc = updateFunc;
        if (CheckArgeIsNull()) InitList(maxCount);
    }

    /// <summary>The first build, for a view without cells; nothing for no data or a failed check.</summary>
    public void InitList(int dataCount)
    {
        if (dataCount <= 0 || !CheckArgeIsNull()) return;
        SetDataCount(dataCount);
        unUseItem.Clear();
        listItem.Clear();
        Restart(0);
        ListenToScroll();
        SetUpdateContentSize();
    }

    /// <summary>Destroys every cell and builds again from the first line for <paramref name="dataCount"/> items.</summary>
    public void ReLoad(int dataCount)
    {
        scrollRect?.onValueChanged.RemoveAllListeners();
        CheckArgeIsNull();
        // Without content or scroll rectangle there is nothing to rebuild in; the check has said which is missing.
        if (content is null || scrollRect is null) return;
        for (int i = listItem.Count - 1; i >= 0; i--) Destroy(listItem[i].gameObject);
        while (unUseItem.Count > 0) Destroy(unUseItem.Dequeue().gameObject);
        SetDataCount(dataCount);
        listItem.Clear();
        unUseItem.Clear();
        scrollRect.normalizedPosition = new Vector2(1f, 1f);
        Restart(0);
        SetUpdateContentSize();
        ListenToScroll();
    }

    /// <summary>Hands every live cell to the Lua callback again, in list order.</summary>
    public void ReloadData()
    {
        for (int i = 0; i < listItem.Count; i++) Fill(listItem[i]);
    }

    /// <summary>Hands the live cell at <paramref name="dataIndex"/> (a position from <see cref="IndexOf"/>) to the Lua callback again.</summary>
    public void ReloadData(int dataIndex)
    {
        if (dataIndex >= 0 && dataIndex < listItem.Count) Fill(listItem[dataIndex]);
    }

    /// <summary>The live cell at a position from <see cref="IndexOf"/>, or nothing.</summary>
    public GameObject? GetItem(int dataIndex) =>
        dataIndex >= 0 && dataIndex < listItem.Count ? listItem[dataIndex].gameObject : null;

    /// <summary>The cell's position in the live cell list, −1 when it is not a live cell.</summary>
    public int IndexOf(GameObject? itemObj)
    {
        if (EngineObject.IsNull(itemObj) || itemObj!.GetComponent<TableViewItem>() is not { } item) return -1;
        return listItem.IndexOf(item);
    }

    /// <summary>Inserts one data item at <paramref name="dataIndex"/>; live cells keep their place and content.</summary>
    public void AddItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex > dataCount) return;
        bool lastIsAlive = false;
        for (int i = listItem.Count - 1; i >= 0 && !lastIsAlive; i--) lastIsAlive = listItem[i].Index >= dataCount - 1;
        SetDataCount(dataCount + 1);
        if (!lastIsAlive) return;
        foreach (var item in listItem)
        {
            if (item.Index >= dataIndex) item.Index++;
        }
        Restart(GetCurScrollPerLineIndex());
    }

    /// <summary>Removes the data item at <paramref name="dataIndex"/>; its cell is recycled, or destroyed when every item had one.</summary>
    public void DelItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount) return;
        int liveCount = listItem.Count, oldCount = dataCount;
        SetDataCount(oldCount - 1);
        for (int i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index == dataIndex)
            {
                listItem.RemoveAt(i);
                if (liveCount < oldCount) Recycle(item);
                else Destroy(item.gameObject);
            }
            else if (item.Index > dataIndex)
            {
                item.Index--;
            }
        }
        Restart(GetCurScrollPerLineIndex());
    }

    /// <summary>Where a cell showing data index <paramref name="index"/> sits under the content.</summary>
    public Vector3 GetLocalPositionByIndex(int index) => Grid.LocalPosition(index);

    /// <summary>The line at the view's top (or left) edge, margins not counted.</summary>
    public int GetCurScrollPerLineIndex() => content is null ? 0 : Grid.LineAt(content.anchoredPosition);

    private CellGrid Grid => new(arrangement == Arrangement.Vertical, PerLine, cellWidth, cellHeight, cellWidthSpace, cellHeightSpace,
        marginLeft, marginTop, offx, offy);

    /// <summary>The routine that brings the alive range to start at line <paramref name="scrollPerLineIndex"/> (not started).</summary>
    public IEnumerator SetUpdateRectItem(int scrollPerLineIndex)
    {
        if (scrollPerLineIndex < 0) yield return null;
        curScrollPerLineIndex = scrollPerLineIndex;
        int m = PerLine, start = scrollPerLineIndex * m, end = (scrollPerLineIndex + viewCount) * m;
        for (int i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index >= start && item.Index < end) continue;
            listItem.RemoveAt(i);
            Recycle(item);
        }
        for (int d = start; d < end; d++)
        {
            // Indexes before the data (a negative line) have nothing to show.
            if (d < 0 || d >= dataCount || IsShown(d)) continue;
            CreateItem(d);
            yield return null;
        }
    }

    /// <summary>The scroll rectangle's normalised position along the arrangement's axis.</summary>
    public float GetScrollPosition() => scrollRect is null ? 0f : arrangement switch
    {
        Arrangement.Vertical => scrollRect.verticalNormalizedPosition,
        Arrangement.Horizontal => scrollRect.horizontalNormalizedPosition,
        _ => 0f,
    };

    public void ScrollToPosition(float pos)
    {
        if (scrollRect is null) return;
        if (arrangement == Arrangement.Vertical) scrollRect.verticalNormalizedPosition = pos;
        else if (arrangement == Arrangement.Horizontal) scrollRect.horizontalNormalizedPosition = pos;
    }

    /// <summary>Fails on the first missing piece with its error line; otherwise takes the cell size and the centring offsets.</summary>
    private bool CheckArgeIsNull()
    {
        string? missing = content is null ? "content null"
            : scrollRect is null ? "scrollRect null"
            : EngineObject.IsNull(itemPrefab) ? "itemPrefab null"
            : null;
        if (missing is not null)
        {
            Log.Instance.error(missing);
            return false;
        }
        var cell = itemPrefab!.GetComponent<RectTransform>()?.rect.size ?? new Vector2(cellWidth, cellHeight);
        cellWidth = cell.x;
        cellHeight = cell.y;
        var area = content!.rect.size;
        offx = -(area.x - cellWidth) / 2f;
        offy = (area.y - cellHeight) / 2f;
        return true;
    }

    private void SetDataCount(int count)
    {
        if (count == dataCount) return;
        dataCount = count;
        if (content is null) return;
        var corner = TopOrLeft;
        content.anchorMin = corner;
        content.anchorMax = corner;
        content.pivot = corner;
    }

    private Vector2 TopOrLeft => arrangement == Arrangement.Vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);

    private void SetUpdateContentSize()
    {
        if (content is null) return;
        int lines = extraViewCount + (int)MathF.Ceiling(dataCount / (float)PerLine);
        // No lines would leave a negative length of one gap: the content is then empty.
        if (arrangement == Arrangement.Vertical)
        {
            float height = lines * cellHeight + (lines - 1) * cellHeightSpace + marginTop + marginBottom;
            content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, MathF.Max(0f, height));
        }
        else if (arrangement == Arrangement.Horizontal)
        {
            float width = lines * cellWidth + (lines - 1) * cellWidthSpace + marginLeft + marginRight;
            content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Max(0f, width));
        }
    }

    private void OnValueChanged(Vector2 v)
    {
        if (arrangement == Arrangement.Vertical && (v.y >= 1f || v.y <= 0f)) return;
        if (arrangement == Arrangement.Horizontal && (v.x <= 0f || v.x >= 1f)) return;
        int line = GetCurScrollPerLineIndex();
        if (line == curScrollPerLineIndex) return;
        Restart(line);
    }

    private void ListenToScroll() => scrollRect?.onValueChanged.AddListener(scrollListener ??= OnValueChanged);

    /// <summary>Stops the visible-range routine in progress and starts one for <paramref name="line"/>.</summary>
    private void Restart(int line)
    {
        StopCoroutine(co);
        co = StartCoroutine(SetUpdateRectItem(line));
    }

    private bool IsShown(int index)
    {
        foreach (var item in listItem)
        {
            if (item.Index == index) return true;
        }
        return false;
    }

    private void Recycle(TableViewItem item)
    {
        item.Index = -1;
        unUseItem.Enqueue(item);
    }

    private void CreateItem(int index)
    {
        TableViewItem item;
        if (unUseItem.Count > 0)
        {
            item = unUseItem.Dequeue();
        }
        else
        {
            if (AddChild(itemPrefab, content) is not { } clone) return;
            item = clone.AddComponent<TableViewItem>();
        }
        item.Index = index;
        SetPostion(item);
        listItem.Add(item);
    }

    private GameObject? AddChild(GameObject? goPrefab, Transform? parent)
    {
        if (EngineObject.IsNull(goPrefab) || EngineObject.IsNull(parent))
        {
            Log.Instance.error(AddChildError);
            return null;
        }
        // Made under the parent, keeping its local values, and then shown, so that it joins the parent's canvas.
        var clone = Instantiate(goPrefab!, parent, false);
        clone.SetActive(true);
        return clone;
    }

    private void SetPostion(TableViewItem item)
    {
        if (item.Index < 0) return;
        if (item.GetComponent<RectTransform>() is { } rect)
        {
            var corner = TopOrLeft;
            rect.anchorMin = corner;
            rect.anchorMax = corner;
            rect.pivot = corner;
        }
        item.transform.localPosition = GetLocalPositionByIndex(item.Index);
        Fill(item);
    }

    private void Fill(TableViewItem item) => ScriptCallback.Call(updateFunc, item.gameObject, item.Index);
}
