namespace Veyra.Engine.EventSystems;

/// <summary>
/// Sends input to the UI: every frame, before the scripts' ticks, its input module turns the frame's input into
/// pointer, selection and keyboard events. It also keeps the selected object and runs the pointer ray casts.
/// The first enabled event system is the current one; only it processes input.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> s_enabled = new();
    private static readonly Comparison<RaycastResult> s_nearestFirst = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? b.sortingOrder.CompareTo(a.sortingOrder)
        : a.depth != b.depth ? b.depth.CompareTo(a.depth)
        : a.distance != b.distance ? a.distance.CompareTo(b.distance)
        : a.index.CompareTo(b.index);

    // Topmost first; ray casters that may reach as high in the order they were enabled.
    private static readonly Comparison<(BaseRaycaster Caster, int Top, int Order)> s_topmostFirst = static (a, b) =>
        a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.Order.CompareTo(b.Order);

    private readonly List<(BaseRaycaster Caster, int Top, int Order)> m_castOrder = new();
    [SerializeField] private GameObject? m_firstSelected;
    [SerializeField] private bool m_sendNavigationEvents = true;
    [SerializeField] private int m_dragThreshold = 10;

    private GameObject? m_currentSelected;
    private GameObject? m_lastSelected;
    private BaseEventData? m_selectionData;

    public static EventSystem? current
    {
        get => s_enabled.Count > 0 ? s_enabled[0] : null;
        set
        {
            if (value is null || !s_enabled.Remove(value)) return;
            s_enabled.Insert(0, value);
        }
    }

    /// <summary>Whether the arrow keys and Tab, Enter and Escape are sent to the selected object as move, submit and cancel events.</summary>
    public bool sendNavigationEvents
    {
        get => m_sendNavigationEvents;
        set => m_sendNavigationEvents = value;
    }

    /// <summary>How far (in screen pixels) a pressed pointer moves before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => m_dragThreshold;
        set => m_dragThreshold = value;
    }

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? firstSelectedGameObject
    {
        get => m_firstSelected;
        set => m_firstSelected = value;
    }

    public GameObject? currentSelectedGameObject => EngineObject.IsNull(m_currentSelected) ? null : m_currentSelected;

    /// <summary>The last object selected (still there, but possibly deselected since); the keys return to it.</summary>
    public GameObject? lastSelectedGameObject => EngineObject.IsNull(m_lastSelected) ? null : m_lastSelected;

    public BaseInputModule? currentInputModule { get; private set; }

    /// <summary>True while select and deselect events are being sent; selecting again then is refused.</summary>
    public bool alreadySelecting { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, null);

    /// <summary>Deselects the current object and selects <paramref name="selected"/> (or nothing), sending both events.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer)
    {
        if (alreadySelecting)
        {
            Debug.LogError($"Attempting to select {selected?.name ?? "nothing"} while already selecting an object.");
            return;
        }
        if (EngineObject.IsNull(selected)) selected = null;
        if (selected == currentSelectedGameObject) return;
        alreadySelecting = true;
        try
        {
            var data = pointer ?? (m_selectionData ??= new BaseEventData(this));
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            m_currentSelected = selected;
            if (selected is not null) m_lastSelected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>Every UI object under the pointer of <paramref name="eventData"/>, nearest (drawn last) first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        var raycasters = BaseRaycaster.Enabled;
        for (int i = 0; i < raycasters.Count; i++)
            if (raycasters[i].isActiveAndEnabled) raycasters[i].Raycast(eventData, raycastResults);
        raycastResults.Sort(s_nearestFirst);
    }

    /// <summary>
    /// The hit <see cref="RaycastAll"/> would list first (no object when nothing is hit), found without casting every
    /// canvas: the ray casters are asked topmost first (<see cref="BaseRaycaster.TopDepth"/>), each for its nearest
    /// hit, and those whose hits would all lie below one found are passed over. A hit's drawing-order position decides
    /// between canvases, since canvases sorted higher come later in that order.
    /// </summary>
    internal RaycastResult RaycastNearest(PointerEventData eventData, List<RaycastResult> scratch)
    {
        var raycasters = BaseRaycaster.Enabled;
        var order = m_castOrder;
        order.Clear();
        for (int i = 0; i < raycasters.Count; i++)
        {
            if (!raycasters[i].isActiveAndEnabled) continue;
            int top = raycasters[i].TopDepth;
            if (top >= 0) order.Add((raycasters[i], top, i));
        }
        order.Sort(s_topmostFirst);
        RaycastResult nearest = default;
        int nearestOrder = -1;
        foreach (var (caster, top, casterOrder) in order)
        {
            if (nearestOrder >= 0 && top <= nearest.depth) break;
            scratch.Clear();
            caster.RaycastNearest(eventData, scratch);
            foreach (var hit in scratch)
            {
                if (hit.gameObject is null) continue;
                // Between ray casters, ties go to the one enabled first, as RaycastAll's order of results has it.
                int c = nearestOrder < 0 ? -1 : s_nearestFirst(hit with { index = 0 }, nearest with { index = 0 });
                if (c < 0 || (c == 0 && (casterOrder < nearestOrder || (casterOrder == nearestOrder && hit.index < nearest.index))))
                {
                    nearest = hit;
                    nearestOrder = casterOrder;
                }
            }
        }
        scratch.Clear();
        return nearest;
    }

    /// <summary>Whether the left mouse button's pointer is over a UI object.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(StandaloneInputModule.MouseLeftId);

    public bool IsPointerOverGameObject(int pointerId) => currentInputModule?.IsPointerOverGameObject(pointerId) ?? false;

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable()
    {
        ChangeModule(null);
        s_enabled.Remove(this);
    }

    protected internal override void Start()
    {
        if (m_firstSelected is not null) SetSelectedGameObject(m_firstSelected);
    }

    protected internal override void Update()
    {
        if (current != this) return;
        ChangeModule(GetComponent<BaseInputModule>() is { isActiveAndEnabled: true } module ? module : null);
        currentInputModule?.Process();
    }

    private void ChangeModule(BaseInputModule? module)
    {
        if (module == currentInputModule) return;
        currentInputModule?.DeactivateModule();
        currentInputModule = module;
    }
}
