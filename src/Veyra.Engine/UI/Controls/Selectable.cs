using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// Base of the controls the user operates: it can be made non-interactable (here or by a canvas group above), becomes
/// the selected object when pressed, and tracks whether the pointer is over it and pressed on it, which
/// <see cref="currentSelectionState"/> sums up for the look of the control.
/// </summary>
public partial class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool m_interactable = true;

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
        }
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
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => m_hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => m_hasSelection = false;

    protected internal override void OnDisable()
    {
        m_pointerInside = m_pointerDown = false;
        GiveUpSelection();
        m_hasSelection = false;
    }

    private void GiveUpSelection()
    {
        var system = EventSystem.current;
        if (system is not null && !system.alreadySelecting && system.currentSelectedGameObject == gameObject)
            system.SetSelectedGameObject(null);
    }
}
