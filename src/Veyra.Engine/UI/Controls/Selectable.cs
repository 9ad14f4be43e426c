using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// Base of the controls the user operates: it can be made non-interactable (here or by a canvas group above), becomes
/// the selected object when pressed or reached with the keys, and tracks whether the pointer is over it and pressed on
/// it, which <see cref="currentSelectionState"/> sums up. The control shows its state by tinting its
/// <see cref="targetGraphic"/> (the graphic on its own object unless set) with the colour of that state; the defaults
/// leave it as it is except when selected, so the control the keys act on can be seen.
/// </summary>
public partial class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool m_interactable = true;
    [SerializeField] private Graphic? m_targetGraphic;
    [SerializeField] private Color m_normalColor = Color.white;
    [SerializeField] private Color m_highlightedColor = Color.white;
    [SerializeField] private Color m_pressedColor = Color.white;
    [SerializeField] private Color m_selectedColor = new(0.8f, 0.8f, 0.8f, 1f);
    [SerializeField] private Color m_disabledColor = Color.white;

    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_hasSelection;

    public bool interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value) return;
            m_interactable = value;
            if (!value) GiveUpSelection();
            ShowSelectionState();
        }
    }

    /// <summary>The graphic tinted for the state; the graphic on the control's own object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => m_targetGraphic is { } g && !IsNull(g) ? g : GetComponent<Graphic>();
        set
        {
            if (targetGraphic is { } old) old.stateTint = Color.white;
            m_targetGraphic = value;
            ShowSelectionState();
        }
    }

    public Color normalColor
    {
        get => m_normalColor;
        set => SetStateColor(ref m_normalColor, value);
    }

    public Color highlightedColor
    {
        get => m_highlightedColor;
        set => SetStateColor(ref m_highlightedColor, value);
    }

    public Color pressedColor
    {
        get => m_pressedColor;
        set => SetStateColor(ref m_pressedColor, value);
    }

    public Color selectedColor
    {
        get => m_selectedColor;
        set => SetStateColor(ref m_selectedColor, value);
    }

    public Color disabledColor
    {
        get => m_disabledColor;
        set => SetStateColor(ref m_disabledColor, value);
    }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : m_pointerInside && m_pointerDown ? SelectionState.Pressed
        : m_hasSelection ? SelectionState.Selected
        : m_pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not turned off by a canvas group above.</summary>
    public virtual bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Makes this the selected object of the current event system.</summary>
    public virtual void Select()
    {
        var system = EventSystem.current;
        if (system is null || system.alreadySelecting) return;
        system.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) eventData.eventSystem.SetSelectedGameObject(gameObject, eventData);
        m_pointerDown = true;
        ShowSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_pointerDown = false;
        ShowSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        ShowSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        ShowSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_hasSelection = true;
        ShowSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_hasSelection = false;
        ShowSelectionState();
    }

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        ShowSelectionState();
    }

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        m_pointerInside = m_pointerDown = false;
        GiveUpSelection();
        m_hasSelection = false;
        ShowSelectionState();
    }

    /// <summary>Tints the target graphic with the colour of the current state.</summary>
    protected void ShowSelectionState()
    {
        if (targetGraphic is not { } graphic) return;
        graphic.stateTint = currentSelectionState switch
        {
            SelectionState.Disabled => m_disabledColor,
            SelectionState.Pressed => m_pressedColor,
            SelectionState.Selected => m_selectedColor,
            SelectionState.Highlighted => m_highlightedColor,
            _ => m_normalColor,
        };
    }

    private void SetStateColor(ref Color field, Color value)
    {
        field = value;
        ShowSelectionState();
    }

    private void GiveUpSelection()
    {
        var system = EventSystem.current;
        if (system is not null && !system.alreadySelecting && system.currentSelectedGameObject == gameObject)
            system.SetSelectedGameObject(null);
    }
}
