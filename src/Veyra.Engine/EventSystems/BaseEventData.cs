namespace Veyra.Engine.EventSystems;

/// <summary>What an event carries: the event system it comes from, and whether a handler has used it up.</summary>
public class BaseEventData
{
    private readonly EventSystem m_eventSystem;

    public BaseEventData(EventSystem eventSystem) =>
        m_eventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));

    public bool used { get; private set; }

    public EventSystem eventSystem => m_eventSystem;

    public BaseInputModule? currentInputModule => m_eventSystem.currentInputModule;

    public GameObject? selectedObject
    {
        get => m_eventSystem.currentSelectedGameObject;
        set => m_eventSystem.SetSelectedGameObject(value, this);
    }

    /// <summary>Marks the event as handled, so that the input module does not pass it on as something else.</summary>
    public void Use() => used = true;

    public virtual void Reset() => used = false;
}
