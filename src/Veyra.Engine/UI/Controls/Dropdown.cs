using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// Picks one of its <see cref="options"/>. A click (or Enter) opens the list of options below the control, drawn above
/// the rest of the UI; picking an item sets <see cref="value"/> and closes the list, and a click anywhere else closes
/// it too. With a <see cref="template"/> (a rectangle holding an item with a toggle and a text label) each option is
/// a copy of that item; without one the items are plain hit areas named after their options.
/// </summary>
public partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The list is drawn above everything else; the blocker that catches clicks outside it lies just below.</summary>
    private const int ListSortingOrder = 30000;

    [SerializeField] private Graphic? m_captionText;
    [SerializeField] private RectTransform? m_template;
    [SerializeField] private List<OptionData> m_options = new();
    [SerializeField] private int m_value;

    private UIEvent<int> m_onValueChanged = new();
    private GameObject? m_list;
    private GameObject? m_blocker;

    /// <summary>Shows the chosen option's text; a graphic that is a text label.</summary>
    public Graphic? captionText
    {
        get => m_captionText;
        set
        {
            m_captionText = value;
            RefreshShownValue();
        }
    }

    public RectTransform? template
    {
        get => m_template;
        set => m_template = value;
    }

    public List<OptionData> options
    {
        get => m_options;
        set
        {
            m_options = value ?? throw new ArgumentNullException(nameof(value));
            RefreshShownValue();
        }
    }

    /// <summary>The index of the chosen option, kept within the options.</summary>
    public int value
    {
        get => m_value;
        set => Set(value, sendCallback: true);
    }

    public UIEvent<int> onValueChanged
    {
        get => m_onValueChanged;
        set => m_onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsExpanded => m_list is not null;

    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void AddOptions(List<OptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options.AddRange(options.Select(static text => new OptionData(text)));
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options.AddRange(options.Select(static image => new OptionData(image)));
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without a value-changed event.</summary>
    public void ClearOptions()
    {
        m_options.Clear();
        m_value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option's text to the caption.</summary>
    public void RefreshShownValue()
    {
        if (m_captionText is ITextLabel caption)
            caption.text = m_value < m_options.Count ? m_options[m_value].text : string.Empty;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || m_list is not null) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        m_blocker = CreateBlocker(root);
        m_list = m_template is not null ? CreateListFromTemplate(m_template) : CreatePlainList();
    }

    /// <summary>Closes the list of options and selects the drop-down again.</summary>
    public void Hide()
    {
        if (m_list is null) return;
        Discard(m_list);
        if (m_blocker is not null) Discard(m_blocker);
        m_list = m_blocker = null;
        if (IsActive()) Select();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Set(int input, bool sendCallback)
    {
        int clamped = Math.Clamp(input, 0, Math.Max(0, m_options.Count - 1));
        if (clamped == m_value) return;
        m_value = clamped;
        RefreshShownValue();
        if (sendCallback) m_onValueChanged.Invoke(clamped);
    }

    private void OnItemChosen(Toggle toggle, int index)
    {
        if (!toggle.isOn) toggle.SetIsOnWithoutNotify(true);
        value = index;
        Hide();
    }

    /// <summary>A full-screen hit area under the list: a click on it closes the list instead of reaching what is below.</summary>
    private GameObject CreateBlocker(Canvas? root)
    {
        var blocker = new GameObject("Blocker");
        var rect = blocker.AddComponent<RectTransform>();
        rect.SetParent(root is not null ? root.transform : transform.root, false);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        AddOwnLayer(blocker, ListSortingOrder - 1);
        blocker.AddComponent<DropdownHitArea>();
        blocker.AddComponent<Button>().onClick.AddListener(Hide);
        return blocker;
    }

    private GameObject CreatePlainList()
    {
        var list = new GameObject("Dropdown List");
        var listRect = list.AddComponent<RectTransform>();
        listRect.SetParent(transform, false);
        float itemHeight = rectTransform.rect.height;
        PlaceBelow(listRect, itemHeight * m_options.Count);
        AddOwnLayer(list, ListSortingOrder);
        for (int i = 0; i < m_options.Count; i++)
        {
            var item = new GameObject($"Item {i}: {m_options[i].text}");
            var itemRect = item.AddComponent<RectTransform>();
            itemRect.SetParent(listRect, false);
            StackItem(itemRect, i, itemHeight);
            item.AddComponent<DropdownHitArea>();
            WireItem(item.AddComponent<Toggle>(), i);
        }
        return list;
    }

    private GameObject CreateListFromTemplate(RectTransform template)
    {
        var list = EngineObject.Instantiate(template.gameObject, transform, false);
        list.name = "Dropdown List";
        list.SetActive(true);
        AddOwnLayer(list, ListSortingOrder);
        var itemTemplate = list.GetComponentInChildren<Toggle>(includeInactive: true)
            ?? throw new InvalidOperationException($"The template of drop-down '{name}' has no item with a toggle.");
        var itemRect = (RectTransform)itemTemplate.transform;
        var content = itemRect.parent!;
        float itemHeight = itemRect.rect.height;
        for (int i = 0; i < m_options.Count; i++)
        {
            var item = EngineObject.Instantiate(itemRect.gameObject, content, false);
            item.name = $"Item {i}: {m_options[i].text}";
            item.SetActive(true);
            StackItem((RectTransform)item.transform, i, itemHeight);
            if (item.GetComponentInChildren<ITextLabel>(includeInactive: true) is { } label) label.text = m_options[i].text;
            WireItem(item.GetComponent<Toggle>()!, i);
        }
        itemRect.gameObject.SetActive(false);
        EngineObject.Destroy(itemRect.gameObject);
        if (content is RectTransform contentRect) contentRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, itemHeight * m_options.Count);
        return list;
    }

    private void WireItem(Toggle toggle, int index)
    {
        toggle.SetIsOnWithoutNotify(index == m_value);
        toggle.onValueChanged.AddListener(_ => OnItemChosen(toggle, index));
    }

    private static void AddOwnLayer(GameObject go, int sortingOrder)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        if (go.GetComponent<GraphicRaycaster>() is null) go.AddComponent<GraphicRaycaster>();
    }

    private static void PlaceBelow(RectTransform list, float height)
    {
        list.anchorMin = Vector2.zero;
        list.anchorMax = new Vector2(1f, 0f);
        list.pivot = new Vector2(0.5f, 1f);
        list.anchoredPosition = Vector2.zero;
        list.sizeDelta = new Vector2(0f, height);
    }

    private static void StackItem(RectTransform item, int index, float height)
    {
        item.anchorMin = new Vector2(0f, item.anchorMin.y);
        item.anchorMax = new Vector2(1f, item.anchorMax.y);
        item.sizeDelta = new Vector2(0f, item.sizeDelta.y);
        item.anchoredPosition = new Vector2(0f, item.anchoredPosition.y);
        item.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, index * height, height);
    }

    // Hidden at once, so the closed list takes no more hits this frame, and destroyed at the end of the frame.
    private static void Discard(GameObject go)
    {
        go.SetActive(false);
        EngineObject.Destroy(go);
    }
}
