using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// A scroll view whose content's layout group places the items; this component keeps the content's length along
/// the axis (padding, items, spacing between them), the items' order among the content's children, and a sort map
/// scripts can edit and re-apply with <see cref="RefreshScrollView"/>.
/// </summary>
public class ScrollViewCtrl : Behaviour
{
    private const string ContentPath = "Viewport/Content";

    private RectTransform? content;
    private bool Herizontal;
    private Vector2 paddingSize;
    private readonly List<GameObject> itemList = new();
    private readonly Dictionary<GameObject, int> itemSortMap = new();
    private HorizontalOrVerticalLayoutGroup? layoutGroup;
    private RectTransform? scrollViewRect;

    protected override void Awake()
    {
        var scrollRect = GetComponent<ScrollRect>();
        scrollViewRect = GetComponent<RectTransform>();
        content = transform.Find(ContentPath) as RectTransform;
        Herizontal = scrollRect is not null && scrollRect.horizontal;
        if (content is null || scrollViewRect is null)
        {
            Debug.LogError("content null");
            return;
        }
        Vector2 view = scrollViewRect.rect.size;
        content.sizeDelta = Herizontal ? new Vector2(0f, view.y) : new Vector2(view.x, 0f);
        layoutGroup = Herizontal ? content.GetComponent<HorizontalLayoutGroup>() : content.GetComponent<VerticalLayoutGroup>();
        if (layoutGroup is not null) paddingSize = new Vector2(layoutGroup.padding.horizontal, layoutGroup.padding.vertical);
    }

    public void SetViewSize(Vector2 viewsize)
    {
        if (scrollViewRect is null) return;
        scrollViewRect.sizeDelta = viewsize;
        if (content is null) return;
        Vector2 size = content.sizeDelta;
        content.sizeDelta = Herizontal ? new Vector2(size.x, viewsize.y) : new Vector2(viewsize.x, size.y);
    }

    public Vector2 GetViewSize() => scrollViewRect is null ? Vector2.zero : scrollViewRect.sizeDelta;

    public void AddItem(GameObject? _item)
    {
        if (!AddItemToContent(_item)) return;
        _item!.transform.SetSiblingIndex(itemList.Count);
        itemSortMap[_item] = itemList.Count;
        itemList.Add(_item);
    }

    /// <summary>Inserts at a position from 0 to the count; an item the sort map already holds is refused.</summary>
    public void AddItem(GameObject? _item, int index)
    {
        if (_item is null || index < 0 || index > itemList.Count || itemSortMap.ContainsKey(_item))
        {
            Debug.LogError($"ScrollViewCtrl AddItem refused: index {index} of {itemList.Count}");
            return;
        }
        if (!AddItemToContent(_item)) return;
        itemSortMap[_item] = index;
        itemList.Insert(index, _item);
        ReSetScrollItem(index);
    }

    /// <summary>Removes and destroys an item of the list; other objects are ignored.</summary>
    public void RemoveItem(GameObject? obj)
    {
        int index = obj is null ? -1 : itemList.IndexOf(obj);
        if (index < 0 || content is null) return;
        itemList.RemoveAt(index);
        // Destruction happens at the end of the frame, so the size still reads here.
        Destroy(obj);
        GrowContent(-(ItemLength(obj!) + GetItemAdditonalLen()));
        ReSetScrollItem(index);
    }

    public void RemoveLastItem()
    {
        if (itemList.Count > 0) RemoveItem(itemList[^1]);
    }

    public void RemoveAllItems()
    {
        if (content is not null)
        {
            Vector2 size = content.sizeDelta;
            content.sizeDelta = Herizontal ? new Vector2(0f, size.y) : new Vector2(size.x, 0f);
        }
        foreach (var item in itemList) Destroy(item);
        itemList.Clear();
    }

    /// <summary>The live sort map: scripts change its values, then call <see cref="RefreshScrollView"/>.</summary>
    public Dictionary<GameObject, int> GetSortMap() => itemSortMap;

    /// <summary>Orders the items by sort value, highest first, and renumbers them from 0.</summary>
    public void RefreshScrollView()
    {
        itemList.Sort((a, b) => SortValue(b).CompareTo(SortValue(a)));
        ReSetScrollItem(0);
    }

    /// <summary>Tweens the content so the item's start comes into view, keeping the view filled at the end.</summary>
    public void ScrollToIndex(int index, float scrolltime)
    {
        if (content is null || scrollViewRect is null || itemList.Count == 0) return;
        index = Math.Clamp(index, 0, itemList.Count - 1);
        float before = 0f;
        for (int i = 1; i < index; i++) before += ItemLength(itemList[i]);
        float contentLength = AxisLength(content.sizeDelta);
        float viewLength = AxisLength(scrollViewRect.rect.size);
        float target = contentLength - before >= viewLength ? before : MathF.Max(0f, contentLength - viewLength);
        Vector3 end = Herizontal ? new Vector3(target, 0f, 0f) : new Vector3(0f, target, 0f);
        content.DOLocalMove(end, scrolltime);
    }

    private bool AddItemToContent(GameObject? item)
    {
        if (item is null || content is null) return false;
        float extra = GetItemAdditonalLen();
        item.transform.SetParent(content, false);
        GrowContent(ItemLength(item) + extra);
        return true;
    }

    // Spacing goes between items; the first item brings the padding along the axis.
    private float GetItemAdditonalLen()
    {
        if (itemList.Count > 0) return layoutGroup?.spacing ?? 0f;
        return Herizontal ? paddingSize.x : paddingSize.y;
    }

    private void ReSetScrollItem(int from)
    {
        for (int i = from; i < itemList.Count; i++)
        {
            itemList[i].transform.SetSiblingIndex(i);
            itemSortMap[itemList[i]] = i;
        }
    }

    private int SortValue(GameObject item) => itemSortMap.GetValueOrDefault(item);

    private void GrowContent(float by)
    {
        Vector2 size = content!.sizeDelta;
        content.sizeDelta = Herizontal ? new Vector2(size.x + by, size.y) : new Vector2(size.x, size.y + by);
    }

    private float ItemLength(GameObject item) =>
        item.transform is RectTransform rect ? AxisLength(rect.rect.size) : 0f;

    private float AxisLength(Vector2 size) => Herizontal ? size.x : size.y;
}
