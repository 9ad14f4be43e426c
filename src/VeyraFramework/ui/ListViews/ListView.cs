/*
 * Stacks items by a running length: AddItem places an item at the current length and adds its size
 * and gap, RemoveItem takes that amount off and tweens the followers into the space, and both then
 * resize the content. InitList must have found the content first, since AddItem ignores items
 * without it. Smooth scrolling is separate: ScrollToTop, ScrollToBottom and ScrollToIndex only
 * store a target and a start time, and Update moves the scroll position towards it frame by frame
 * until it arrives or a drag ends it.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// A list that keeps every item alive: items are stacked one after the other from the content's top-left corner,
/// removal slides the following ones up (or left), and scripts can scroll smoothly to the top, the bottom or an item.
/// A drag cancels the smooth scroll; the scroll rectangle on the same object does the dragging itself.
/// </summary>
public class ListView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private const float SlideSeconds = 0.5f;
    private static readonly Vector2 s_topLeft = new(0f, 1f);

    private ScrollRect? scrollRect;
    private RectTransform? content;
    private readonly List<RectTransform> contentList = new();
    private float contentSize;
    /// <summary>
    /// Inverse of the smooth scroll's duration in seconds: 2 arrives after about half a second.
    /// </summary>
    public float smooting = 2f;
    public float paddingTop;
    public float paddingLeft;
    private float smootStartTime;
    private bool smootEnd = true;
    /// <summary>
    /// The target as a normalised position on either axis, despite the name.
    /// </summary>
    private float targethorizontal = -1f;
    private bool isDrag;

    public float Width { get; private set; }

    public float Height { get; private set; }

    private Orentation Orientation => scrollRect is not null && scrollRect.vertical ? Orentation.Vertical : Orentation.Horizontal;

    protected override void Awake()
    {
        Tweens.Init(recycleAllByDefault: true, useSafeMode: true, TweenLogLevel.ErrorsOnly);
        scrollRect = GetComponent<ScrollRect>();
        InitList();
    }

    /// <summary>Hangs the scroll rectangle's content from its top-left corner and reads the list's size from it.</summary>
    public void InitList()
    {
        content = scrollRect?.content;
        if (content is null) return;
        content.anchorMin = content.anchorMax = content.pivot = s_topLeft;
        Width = content.sizeDelta.x;
        Height = content.sizeDelta.y;
    }

    public void ChangeWidth(float width) => Width = width;

    public void AddItem(GameObject? go, bool dontChangePivot = false)
    {
        var item = go?.GetComponent<RectTransform>();
        if (content is null || item is null) return;
        item.SetParent(content, false);
        if (!dontChangePivot) item.anchorMin = item.anchorMax = item.pivot = s_topLeft;
        Vector2 size = item.sizeDelta;
        if (Orientation == Orentation.Vertical)
        {
            // Here paddingLeft indents and paddingTop is the gap after each item; the horizontal
            // branch swaps these roles. Heights 50 and 30 with a gap of 10 start at 0 and -60 and
            // leave a length of 100.
            item.anchoredPosition = new Vector2(paddingLeft, -contentSize);
            contentSize += size.y + paddingTop;
        }
        else
        {
            item.anchoredPosition = new Vector2(contentSize, -paddingTop);
            contentSize += size.x + paddingLeft;
        }
        UpdateContentSize();
        contentList.Add(item);
    }

    /// <summary>Sizes a text label to its text across the list, then appends it; other objects are ignored.</summary>
    public void AddTextItem(GameObject? go)
    {
        var label = go?.GetComponent<Text>();
        var item = go?.GetComponent<RectTransform>();
        if (label is null || item is null) return;
        Vector2 size = item.sizeDelta;
        // Sized before AddItem, which stacks by sizeDelta. The padding comes off so that an
        // indented label ends at the same edge: 300 wide with an indent of 20 becomes 280.
        item.sizeDelta = Orientation == Orentation.Vertical
            ? new Vector2(size.x - paddingLeft, label.preferredHeight + 1f)
            : new Vector2(label.preferredWidth, size.y - paddingTop);
        AddItem(go);
    }

    public void RemoveItem(int index)
    {
        if (index < 0 || index >= contentList.Count) return;
        var removed = contentList[index];
        contentList.RemoveAt(index);
        Vector2 size = removed.sizeDelta;
        bool vertical = Orientation == Orentation.Vertical;
        // Matches what AddItem added, provided size and padding are unchanged since. With items at
        // 0, -60 and -100, removing the second (30 high, gap 10) moves the third up by 40 to -60.
        float shift = vertical ? size.y + paddingTop : size.x + paddingLeft;
        for (int i = index; i < contentList.Count; i++) Slide(contentList[i], vertical ? shift : -shift, vertical);
        contentSize -= shift;
        UpdateContentSize();
        Destroy(removed.gameObject);
    }

    public void ResetList()
    {
        foreach (var item in contentList) Destroy(item.gameObject);
        contentList.Clear();
        contentSize = 0f;
        UpdateContentSize();
    }

    public void ScrollToTop() => BeginSmoothScroll(Orientation == Orentation.Vertical ? 1f : 0f, 0f);

    public void ScrollToBottom(float startTime = 0f) => BeginSmoothScroll(Orientation == Orentation.Vertical ? 0f : 1f, startTime);

    /// <summary>Scrolls smoothly until the item is in view; positions outside the list are ignored.</summary>
    public void ScrollToIndex(int index)
    {
        if (index < 0 || index >= contentList.Count) return;
        Vector2 first = contentList[0].anchoredPosition;
        Vector2 last = contentList[^1].anchoredPosition;
        Vector2 p = contentList[index].anchoredPosition;
        bool vertical = Orientation == Orentation.Vertical;
        // Vertical targets fall from 1 at the first item to 0 at the last: with items at 0, -60
        // and -100 the span is 100 and the second gives 0.4. Horizontal ones rise from 0 to 1.
        float span = vertical ? MathF.Abs(last.y - first.y) : MathF.Abs(last.x - first.x);
        // One item (or items stacked on one spot) spans nothing: the start of the list is the only place to go.
        float target = span <= 0f ? StartPosition(vertical) : vertical ? p.y / span + 1f : p.x / span;
        BeginSmoothScroll(target, 0f);
    }

    public float GetScrollPosition()
    {
        if (scrollRect is null) return 0f;
        return Orientation == Orentation.Vertical ? scrollRect.verticalNormalizedPosition : scrollRect.horizontalNormalizedPosition;
    }

    public void ScrollToPosition(float pos)
    {
        if (scrollRect is null) return;
        if (Orientation == Orentation.Vertical) scrollRect.verticalNormalizedPosition = pos;
        else scrollRect.horizontalNormalizedPosition = pos;
    }

    public void OnBeginDrag(PointerEventData? eventData) => isDrag = true;

    public void OnEndDrag(PointerEventData? eventData)
    {
        isDrag = false;
        // Without this the stored scroll would resume after the drag; one requested during the
        // drag is dropped as well.
        smootEnd = true;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    protected override void Update()
    {
        if (isDrag || smootEnd) return;
        smootStartTime += Time.deltaTime;
        float t = smootStartTime * smooting;
        // Each step starts from the current position, so the movement eases out, and once t
        // reaches 1 it lands on the target.
        ScrollToPosition(Mathf.Lerp(GetScrollPosition(), targethorizontal, Mathf.Clamp01(t)));
        if (t >= 1f) smootEnd = true;
    }

    private static float StartPosition(bool vertical) => vertical ? 1f : 0f;

    /// <summary>
    /// A startTime above zero shortens the scroll: with smooting at 2, a value of 0.5 arrives on
    /// the next active update.
    /// </summary>
    private void BeginSmoothScroll(float target, float startTime)
    {
        targethorizontal = target;
        smootStartTime = startTime;
        smootEnd = false;
    }

    private void Slide(RectTransform item, float by, bool vertical)
    {
        Vector2 anchored = item.anchoredPosition;
        // The end comes from the anchored position while the tween drives the local one; the two
        // agree as long as content and item both hang from the top-left corner.
        float end = (vertical ? anchored.y : anchored.x) + by;
        Tweens.To(() => vertical ? item.localPosition.y : item.localPosition.x, value =>
        {
            Vector3 local = item.localPosition;
            item.localPosition = vertical ? new Vector3(local.x, value, local.z) : new Vector3(value, local.y, local.z);
        }, end, SlideSeconds).SetTarget(item);
    }

    /// <summary>
    /// The length comes from the stack and the other dimension keeps its stored value, so a change
    /// of contentSize has to be followed by this call.
    /// </summary>
    private void UpdateContentSize()
    {
        if (content is null) return;
        if (Orientation == Orentation.Vertical)
        {
            content.sizeDelta = new Vector2(Width, contentSize);
            Height = contentSize;
        }
        else
        {
            content.sizeDelta = new Vector2(contentSize, Height);
            Width = contentSize;
        }
    }
}
