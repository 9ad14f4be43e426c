using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A single column (or row) of cells over a scroll rectangle's content: a pool just large enough to cover the view
/// is laid out cyclically along the content, and on each frame the content moved, only the cells whose data index
/// changed are handed to the Lua callback. Scripts call <see cref="Init"/>, the three setters, then
/// <see cref="ReloadData"/>.
/// </summary>
public class TableViewCtrl : Behaviour
{
    private GameObject? content;
    private bool Herizontal;
    private bool haveLoadData;
    private GameObject? cell;
    private int cellNum;
    private Vector2 cellSize;
    private int numOfCellsShowInView;
    private int cellShowStartIndex;
    private int cellShowEndIndex;
    private readonly List<GameObject> itemList = new();
    private LuaFunction? cellUpdateFunc;
    private Rect viewRect;
    private readonly Dictionary<GameObject, int> createdItemIndexList = new();
    private bool isMoving;
    private Vector3 contentPrePos;

    /// <summary>Whether the content moved in the last frame tick.</summary>
    public bool IsMoving => isMoving;

    public void Init()
    {
        var scrollRect = GetComponent<ScrollRect>();
        content = transform.Find("Viewport/Content")?.gameObject;
        if (scrollRect is null || content is null)
        {
            Log.Instance.error(content is null ? "content null" : "scrollRect null");
            return;
        }
        Herizontal = scrollRect.horizontal;
        contentPrePos = content.transform.localPosition;
    }

    public void SetCellGameObjec(GameObject? obj) => cell = obj;

    public void SetCellUpdateFunc(LuaFunction? func)
    {
        if (cellUpdateFunc is { } earlier && !ReferenceEquals(earlier, func)) earlier.Dispose();
        cellUpdateFunc = func;
    }

    /// <summary>The number of data items; a negative count is none.</summary>
    public void SetNumberOfCellsInTableView(int num) => cellNum = Math.Max(0, num);

    /// <summary>Sizes the pool and the content, refills every cell, and from then on follows the content each frame.</summary>
    public void ReloadData()
    {
        if (EngineObject.IsNull(content) || EngineObject.IsNull(cell))
        {
            Log.Instance.error(EngineObject.IsNull(content) ? "content null" : "itemPrefab null");
            return;
        }
        cellSize = cell!.GetComponent<RectTransform>()?.rect.size ?? Vector2.zero;
        viewRect = GetComponent<RectTransform>()?.rect ?? default;
        float cellLength = CellLength, viewLength = Herizontal ? viewRect.width : viewRect.height;
        // A cell of no length covers nothing: one cell stands for the view.
        int covering = cellLength > 0f ? (int)MathF.Ceiling(viewLength / cellLength) : 1;
        numOfCellsShowInView = covering < cellNum ? covering + 1 : cellNum;
        if (content!.GetComponent<RectTransform>() is { } contentRect)
        {
            contentRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Herizontal ? cellNum * cellSize.x : viewRect.width);
            contentRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Herizontal ? viewRect.height : cellNum * cellSize.y);
        }
        SetItemList();
        UpdateTableView();
        haveLoadData = true;
    }

    /// <summary>The content's local x (horizontal) or y (vertical).</summary>
    public float GetContentOffset()
    {
        if (EngineObject.IsNull(content)) return 0f;
        var position = content!.transform.localPosition;
        return Herizontal ? position.x : position.y;
    }

    /// <summary>The data index the pool cell shows, −1 when it is not a pool cell.</summary>
    public int GetItemOfIndex(GameObject? obj) =>
        obj is not null && createdItemIndexList.TryGetValue(obj, out int index) ? index : -1;

    /// <summary>
    /// Brings <paramref name="index"/> to the view's start, never past the content's end, at once or by a tween over
    /// <paramref name="scrolltime"/> seconds, then calls <paramref name="luaFunc"/> with the index.
    /// </summary>
    public void ScrollToIndex(int index, float scrolltime, LuaFunction? luaFunc)
    {
        if (EngineObject.IsNull(content))
        {
            luaFunc?.Dispose();
            return;
        }
        if (index < 0 || cellNum == 0) index = 0;
        else if (index >= cellNum) index = cellNum - 1;
        var position = content!.transform.localPosition;
        var contentSize = content.GetComponent<RectTransform>()?.rect.size ?? Vector2.zero;
        var viewSize = GetComponent<RectTransform>()?.rect.size ?? Vector2.zero;
        Vector3 target;
        if (Herizontal)
        {
            float p = index * cellSize.x;
            if (contentSize.x - p < viewSize.x) p = MathF.Max(0f, contentSize.x - viewSize.x);
            target = new Vector3(-p, position.y, position.z);
        }
        else
        {
            float p = index * cellSize.y;
            if (contentSize.y - p < viewSize.y) p = MathF.Max(0f, contentSize.y - viewSize.y);
            target = new Vector3(position.x, p, position.z);
        }
        int shown = index;
        if (scrolltime <= 0f)
        {
            content.transform.localPosition = target;
            Arrived(luaFunc, shown);
            return;
        }
        content.transform.DOLocalMove(target, scrolltime).OnComplete(() => Arrived(luaFunc, shown));
    }

    /// <summary>The frame tick: follows the content when it moved since the last tick.</summary>
    public void FollowContent()
    {
        if (!haveLoadData || EngineObject.IsNull(content)) return;
        var position = content!.transform.localPosition;
        if (position == contentPrePos)
        {
            isMoving = false;
            return;
        }
        isMoving = true;
        contentPrePos = position;
        UpdateTableView();
    }

    protected override void Update() => FollowContent();

    protected override void OnDestroy()
    {
        cellUpdateFunc?.Dispose();
        cellUpdateFunc = null;
    }

    private float CellLength => Herizontal ? cellSize.x : cellSize.y;

    private void SetItemList()
    {
        while (itemList.Count < numOfCellsShowInView)
        {
            var clone = Instantiate(cell!, content!.transform);
            clone.transform.localScale = Vector3.one;
            clone.transform.localPosition = Vector3.zero;
            itemList.Add(clone);
        }
        while (itemList.Count > numOfCellsShowInView)
        {
            Destroy(itemList[^1]);
            itemList.RemoveAt(itemList.Count - 1);
        }
        createdItemIndexList.Clear();
        foreach (var item in itemList) createdItemIndexList[item] = -1;
    }

    private void CalculateCellsIndexShowInView()
    {
        int n = numOfCellsShowInView;
        var local = content!.transform.localPosition;
        float offset = Herizontal ? -local.x : local.y, cellLength = CellLength;
        if (offset <= 0f || cellLength <= 0f)
        {
            cellShowStartIndex = 0;
            cellShowEndIndex = n - 1;
            return;
        }
        int k = (int)MathF.Ceiling(offset / cellLength);
        cellShowStartIndex = k - 1;
        cellShowEndIndex = k + n - 2;
        if (cellShowEndIndex >= cellNum)
        {
            cellShowEndIndex = cellNum - 1;
            cellShowStartIndex = cellNum - n;
        }
    }

    private void UpdateTableView()
    {
        int n = numOfCellsShowInView;
        if (n == 0) return;
        CalculateCellsIndexShowInView();
        var step = Herizontal ? new Vector3(cellSize.x, 0f, 0f) : new Vector3(0f, -cellSize.y, 0f);
        for (int i = cellShowStartIndex; i <= cellShowEndIndex; i++)
        {
            var item = itemList[i % n];
            item.transform.localPosition = step * i;
            if (createdItemIndexList[item] == i) continue;
            createdItemIndexList[item] = i;
            ScriptCallback.Call(cellUpdateFunc, item, i);
        }
    }

    private static void Arrived(LuaFunction? luaFunc, int index)
    {
        ScriptCallback.Call(luaFunc, index);
        luaFunc?.Dispose();
    }
}
