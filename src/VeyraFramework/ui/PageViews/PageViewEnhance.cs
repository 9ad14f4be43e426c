/*
 * Turns a ScrollRect into a pager in which a drag and a ChangePage call both end in the same timed
 * snap. InitPage relies on Awake having found the ScrollRect and its content; it sizes the
 * content, fills posList and subscribes to scrolling. After that, OnEndDrag or ChangePage picks a
 * page, SetPageIndex announces it and BeginSnap stores the target that Update eases towards. The
 * flag smootEnd ties these steps together: while it is false, scrolling creates or wakes the pages
 * coming into view, and once Update sets it, the other pages are switched off.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Paged scrolling, vertical or horizontal, that places its pages itself: pages are clones of one template created
/// around the current page, a drag ends by snapping to the nearest page (a short drag is pushed on by
/// <see cref="sensitivity"/>), and once a snap ends only the current page stays active. The Lua callback hears
/// "PageCreate", "PageTurn", "DragBegin" and "DragEnd".
/// </summary>
public class PageViewEnhance : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private static readonly Vector2 s_topLeft = new(0f, 1f);

    private ScrollRect? rect;
    private int currentPageIndex = -1;
    /// <summary>
    /// Normalised target of the running snap, for vertical views as well as horizontal ones.
    /// </summary>
    private float targethorizontal;
    private bool isDrag;
    private float startime;
    private float delay = 0.1f;
    private int maxPageNum;
    public GameObject? defPage;
    /// <summary>
    /// Indexed by page number; a slot stays null until its page is first needed.
    /// </summary>
    private readonly List<GameObject?> pageList = new();
    private readonly List<float> posList = new();
    public Action<int>? OnPageChanged;
    public Action<int>? OnPageInit;
    public Action<GameObject, int>? CreateItemCall;
    public LuaFunction? updateFunc;
    public float smooting = 4f;
    private float smootStartTime;
    private bool smootEnd = true;
    /// <summary>
    /// Scroll position when the drag began, kept so that OnEndDrag can measure the drag; the
    /// property NormalizedPosition is the live value.
    /// </summary>
    private float normalizedPosition;
    private RectTransform? content;
    public bool needSmooth = true;
    /// <summary>
    /// Read as a factor when InitPage runs; UpdatePosList then overwrites it with an offset in
    /// normalised units, so set it before InitPage.
    /// </summary>
    public float sensitivity = 1f;
    private float minSensitivity;

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>The page that is current, or −1 before <see cref="InitPage"/>.</summary>
    public int CurrentPageIndex => currentPageIndex;

    private Orentation Orientation => rect is not null && rect.vertical ? Orentation.Vertical : Orentation.Horizontal;

    protected override void Awake()
    {
        rect = GetComponent<ScrollRect>();
        content = rect?.content;
        startime = Time.time;
    }

    /// <summary>Sets up <paramref name="maxPage"/> pages of <paramref name="defItem"/>; <paramref name="currPage"/> counts from 1.</summary>
    public void InitPage(GameObject? defItem, int maxPage, int currPage, LuaFunction? updateFunc)
    {
        this.updateFunc = updateFunc;
        maxPageNum = Math.Max(0, maxPage);
        defPage = defItem;
        for (int i = 0; i < maxPageNum; i++) pageList.Add(null);
        if (defPage is null || content is null || rect is null)
        {
            Debug.LogError(defPage is null ? "defPage null" : "content null");
            return;
        }
        Vector2 pageSize = defPage.GetComponent<RectTransform>()?.sizeDelta ?? Vector2.zero;
        Width = pageSize.x;
        Height = pageSize.y;
        content.anchorMin = content.anchorMax = content.pivot = s_topLeft;
        content.sizeDelta = Orientation == Orentation.Horizontal
            ? new Vector2(maxPageNum * Width, Height)
            : new Vector2(Width, maxPageNum * Height);
        int current = Math.Max(0, currPage - 1);
        LayoutNorPage(current);
        UpdatePosList();
        OnPageInit?.Invoke(maxPageNum);
        // LayoutNorPage ran while currentPageIndex was still -1 and so switched off the current
        // page too; passing it as createIndex wakes it again. OnPageInit comes first so that a
        // page indicator has its toggles before OnPageChanged selects one.
        SetPageIndex(current, current);
        content.anchoredPosition = -PagePosition(current);
        rect.onValueChanged.AddListener(OnValueChanged);
    }

    public int GetPageCount() => maxPageNum;

    /// <summary>Ensures the page and its two neighbours, then leaves only the current page active.</summary>
    public void LayoutNorPage(int startPage)
    {
        for (int i = startPage - 1; i <= startPage + 1; i++) IsCreatePage(i);
        DeactivateAllButCurrent();
    }

    /// <summary>Turns by <paramref name="value"/> pages; a turn past either end is ignored.</summary>
    public void ChangePage(int value)
    {
        int index = currentPageIndex + value;
        // The positions exist only once InitPage had a template and a content to lay pages out on.
        if (index < 0 || index >= posList.Count) return;
        IsCreatePage(index);
        // The second argument prepares the neighbour in the direction of travel; SetPageIndex
        // ignores an index outside the page range there.
        SetPageIndex(index, value < 0 ? index - 1 : index + 1);
        BeginSnap(posList[index]);
    }

    public void OnBeginDrag(PointerEventData? eventData)
    {
        isDrag = true;
        smootEnd = false;
        normalizedPosition = NormalizedPosition;
        ViewCallback.Send(updateFunc, "DragBegin");
    }

    public void OnEndDrag(PointerEventData? eventData)
    {
        if (posList.Count == 0)
        {
            isDrag = false;
            return;
        }
        float p = NormalizedPosition;
        // A drag shorter than half the gap between pages is pushed on in its own direction. With 5
        // pages and a push of 0.0625, a drag from 0.25 to 0.32 counts as 0.3825, which is nearer
        // to 0.5 than to 0.25, so the page turns.
        if (MathF.Abs(p - normalizedPosition) < minSensitivity) p += p > normalizedPosition ? sensitivity : -sensitivity;
        int k = PageSnap.Nearest(posList, p);
        // Must precede SetPageIndex, which hands the page object to the "PageTurn" callback.
        IsCreatePage(k);
        SetPageIndex(k, k < currentPageIndex ? k - 1 : k + 1);
        BeginSnap(posList[k]);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    protected override void Update()
    {
        if (Time.time - startime < delay || isDrag || smootEnd) return;
        float dt = Time.deltaTime;
        smootStartTime += dt;
        NormalizedPosition = Mathf.Lerp(NormalizedPosition, targethorizontal, dt * smooting);
        // The snap is ended by time, not by distance: with smooting at 4 it lasts about 0.25
        // seconds. Without needSmooth it ends after a single step.
        if (smootStartTime * smooting < 1f && needSmooth) return;
        // Set before the content moves, so that OnValueChanged ignores this last placement and
        // does not wake pages that are about to be switched off. The placement itself is needed
        // because the easing only approaches its target.
        smootEnd = true;
        if (content is not null && currentPageIndex >= 0) content.anchoredPosition = -PagePosition(currentPageIndex);
        DeactivateAllButCurrent();
    }

    protected override void OnDestroy()
    {
        rect?.onValueChanged.RemoveListener(OnValueChanged);
        updateFunc?.Dispose();
        updateFunc = null;
    }

    private float NormalizedPosition
    {
        get
        {
            if (rect is null) return 0f;
            return Orientation == Orentation.Vertical ? rect.verticalNormalizedPosition : rect.horizontalNormalizedPosition;
        }
        set
        {
            if (rect is null) return;
            if (Orientation == Orentation.Vertical) rect.verticalNormalizedPosition = value;
            else rect.horizontalNormalizedPosition = value;
        }
    }

    /// <summary>
    /// Offset of a page from the content's top-left corner, with y growing upwards; the content is
    /// moved by the negative of it to bring that page into view.
    /// </summary>
    private Vector2 PagePosition(int index) =>
        Orientation == Orentation.Horizontal ? new Vector2(index * Width, 0f) : new Vector2(0f, -index * Height);

    private void UpdatePosList()
    {
        posList.Clear();
        PageSnap.FillPositions(posList, maxPageNum, Orientation == Orentation.Vertical);
        // Half the gap between neighbouring positions; a single page has no gap, so 0 turns the
        // push off.
        minSensitivity = maxPageNum > 1 ? 0.5f / (maxPageNum - 1) : 0f;
        // With 5 pages minSensitivity is 0.125, so a factor of 1.5 becomes a push of 0.0625 and
        // the default of 1 becomes no push.
        sensitivity = minSensitivity * (sensitivity - 1f);
    }

    private void IsCreatePage(int index)
    {
        if (index < 0 || index >= maxPageNum) return;
        var page = pageList[index];
        if (page is null) CreatePageItem(index);
        else if (!page.activeSelf) page.SetActive(true);
    }

    private void CreatePageItem(int index)
    {
        if (defPage is null || content is null) return;
        var page = Instantiate(defPage);
        page.SetActive(true);
        page.name = string.Format("page_{0}", index);
        page.transform.SetParent(content, true);
        if (page.transform is RectTransform pageRect)
        {
            pageRect.anchorMin = pageRect.anchorMax = pageRect.pivot = s_topLeft;
            pageRect.anchoredPosition = PagePosition(index);
        }
        page.transform.localScale = Vector3.one;
        // Stored before "PageCreate" is sent, so a callback that leads back to IsCreatePage finds
        // this page instead of making a second one.
        pageList[index] = page;
        ViewCallback.Send(updateFunc, "PageCreate", page, index);
    }

    private void SetPageIndex(int index, int createIndex)
    {
        if (index < 0) index = 0;
        // Snapping back to the same page raises no event and prepares no neighbour.
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
        ViewCallback.Send(updateFunc, "PageTurn", index < pageList.Count ? pageList[index] : null, index);
        IsCreatePage(createIndex);
    }

    /// <summary>
    /// Ends a drag by clearing isDrag, without which Update would not ease. ChangePage comes
    /// through here too, so the callback hears "DragEnd" after a turn made without a drag.
    /// </summary>
    private void BeginSnap(float target)
    {
        targethorizontal = target;
        smootStartTime = 0f;
        smootEnd = false;
        isDrag = false;
        ViewCallback.Send(updateFunc, "DragEnd");
    }

    private void OnValueChanged(Vector2 value)
    {
        if (content is null || smootEnd) return;
        float offset = Orientation == Orentation.Vertical ? content.anchoredPosition.y / Height : content.anchoredPosition.x / Width;
        // A page size of zero makes the division NaN or infinite, which gives no usable page
        // number.
        if (float.IsNaN(offset) || float.IsInfinity(offset)) return;
        // The content moves to negative x when scrolling right, hence the absolute value. At width
        // 400 and x = -500 the offset is 1.25, so pages 1 and 2 are the ones in view.
        int k = (int)MathF.Floor(MathF.Abs(offset));
        IsCreatePage(k);
        IsCreatePage(k + 1);
    }

    private void DeactivateAllButCurrent()
    {
        for (int i = 0; i < pageList.Count; i++)
        {
            var page = pageList[i];
            if (page is not null && i != currentPageIndex) page.SetActive(false);
        }
    }
}
