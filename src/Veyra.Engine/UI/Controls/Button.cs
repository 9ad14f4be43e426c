using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>Runs <see cref="onClick"/> when clicked with the left button or a finger, or submitted with Enter while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent m_onClick = new();

    public UIEvent onClick
    {
        get => m_onClick;
        set => m_onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (IsActive() && IsInteractable()) m_onClick.Invoke();
    }
}
