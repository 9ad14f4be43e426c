using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Horizontal paged scrolling over a content that lays its children out left to right: pages are clones of one
/// template created next to the current page as it is reached, kept in sibling order, never deactivated. A drag
/// ends by easing towards the nearest created page. The Lua callback hears "PageCreate", "PageTurn", "DragBegin"
/// and "DragEnd".
/// </summary>
public class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? rect;
    private int currentPageIndex = -1;
    private float targethorizontal;
    private bool isDrag;
    private float startime;
    private float delay = 0.1f;
    private int maxPageNum;
    public GameObject? defPage;
    private int startPage = -1;
    private int pageNum;
    private readonly List<GameObject?> pageList = new();
    private readonly List<float> posList = new();
    public Action<int>? OnPageChanged;
    public Action<int>? OnPageInit;
    public Action<GameObject, int>? CreateItemCall;
    public LuaFunction? updateFunc;
    public float smooting = 4f;
    public RectTransform? content;

    /// <summary>The page that is current, or −1 before <see cref="InitPage"/>.</summary>
    public int CurrentPageIndex => currentPageIndex;

    protected override void Awake()
    {
        rect = GetComponent<ScrollRect>();
        startime = Time.time;
    }

    /// <summary>Sets up <paramref name="maxPage"/> page slots and creates the current page and its neighbours; <paramref name="currPage"/> counts from 1.</summary>
    public void InitPage(GameObject? defItem, int maxPage, int currPage, LuaFunction? updateFunc)
    {
        int current = Math.Max(0, currPage - 1);
        this.updateFunc = updateFunc;
        maxPageNum = Math.Max(0, maxPage);
        defPage = defItem;
        for (int i = 0; i < maxPageNum; i++) pageList.Add(null);
        if (defPage is null || content is null) Debug.LogError(defPage is null ? "defPage null" : "content null");
        for (int i = current - 1; i <= current + 1; i++) IsCreatePage(i, false);
        OnPageInit?.Invoke(maxPageNum);
        if (pageNum == 3) JumpTo(0.5f);
        else if (current >= 1 && pageNum == 2) JumpTo(1f);
        SetPageIndex(current, current);
    }

    public int GetPageCount() => maxPageNum;

    /// <summary>Creates the page and its two neighbours where they are missing.</summary>
    public void LayoutNorPage(int startPage)
    {
        for (int i = startPage - 1; i <= startPage + 1; i++) IsCreatePage(i, i < this.startPage);
    }

    public void OnBeginDrag(PointerEventData? eventData)
    {
        isDrag = true;
        ViewCallback.Send(updateFunc, "DragBegin");
    }

    public void OnEndDrag(PointerEventData? eventData)
    {
        isDrag = false;
        if (pageNum > 0) SnapToNearest();
        ViewCallback.Send(updateFunc, "DragEnd");
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    protected override void Update()
    {
        if (Time.time - startime < delay || isDrag || pageNum == 0 || rect is null) return;
        rect.horizontalNormalizedPosition = Mathf.Lerp(rect.horizontalNormalizedPosition, targethorizontal, Time.deltaTime * smooting);
    }

    protected override void OnDestroy()
    {
        updateFunc?.Dispose();
        updateFunc = null;
    }

    private void SnapToNearest()
    {
        int k = PageSnap.Nearest(posList, rect?.horizontalNormalizedPosition ?? 0f);
        if (k == 0 && startPage >= 1)
        {
            // Creating the page before moves the current page to the second created position.
            SetPageIndex(startPage, startPage - 1);
            JumpTo(posList[1]);
        }
        else if (k == pageNum - 1)
        {
            SetPageIndex(startPage + pageNum - 1, startPage + pageNum);
            targethorizontal = posList[k];
        }
        else
        {
            SetPageIndex(startPage + k, startPage + k);
            targethorizontal = posList[k];
        }
    }

    private void JumpTo(float position)
    {
        targethorizontal = position;
        if (rect is not null) rect.horizontalNormalizedPosition = position;
    }

    private void IsCreatePage(int index, bool before)
    {
        if (index < 0 || index >= maxPageNum || pageList[index] is not null) return;
        CreatePageItem(index, before);
    }

    private void CreatePageItem(int index, bool before)
    {
        if (defPage is null || content is null) return;
        var page = Instantiate(defPage);
        page.SetActive(true);
        page.name = string.Format("page_{0}", index);
        page.transform.SetParent(content, false);
        page.transform.localScale = Vector3.one;
        page.transform.localPosition = Vector3.zero;
        if (startPage == -1 || startPage > index) startPage = index;
        pageNum++;
        pageList[index] = page;
        if (before) ReattachInPageOrder();
        posList.Clear();
        PageSnap.FillPositions(posList, pageNum, topFirst: false);
        ViewCallback.Send(updateFunc, "PageCreate", page, index);
    }

    // The content lays pages out in sibling order, so a page made before the others puts them all back in order.
    private void ReattachInPageOrder()
    {
        foreach (var page in pageList) page?.transform.SetParent(null, false);
        foreach (var page in pageList) page?.transform.SetParent(content, false);
    }

    private void SetPageIndex(int index, int createIndex)
    {
        if (index < 0) index = 0;
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
        ViewCallback.Send(updateFunc, "PageTurn", index < pageList.Count ? pageList[index] : null, index);
        IsCreatePage(createIndex, index > createIndex);
    }
}
