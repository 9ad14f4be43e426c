using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// An on/off control: a click or Enter flips it. In a toggle group, turning one on turns the others off, and the last
/// one on cannot be turned off unless the group allows it. Its <see cref="graphic"/> (a check mark) is shown while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool m_isOn;
    [SerializeField] private ToggleGroup? m_group;
    [SerializeField] private Graphic? m_graphic;

    private UIEvent<bool> m_onValueChanged = new();

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? group
    {
        get => m_group;
        set => SetToggleGroup(value, setMember: true);
    }

    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowState();
        }
    }

    public UIEvent<bool> onValueChanged
    {
        get => m_onValueChanged;
        set => m_onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_group, setMember: false);
        ShowState();
    }

    protected internal override void OnDisable()
    {
        m_group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private bool InLiveGroup => m_group is { isActiveAndEnabled: true } && IsActive();

    private void Flip()
    {
        if (IsActive() && IsInteractable()) isOn = !m_isOn;
    }

    private void Set(bool value, bool sendCallback)
    {
        if (m_isOn == value) return;
        // A group that may not be all off keeps its last toggle on.
        if (!value && InLiveGroup && !m_group!.allowSwitchOff && !m_group.AnyOtherToggleOn(this)) return;
        m_isOn = value;
        if (value && InLiveGroup) m_group!.NotifyToggleOn(this, sendCallback);
        ShowState();
        if (sendCallback) m_onValueChanged.Invoke(m_isOn);
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMember)
    {
        m_group?.UnregisterToggle(this);
        if (setMember) m_group = newGroup;
        if (newGroup is null || !IsActive()) return;
        newGroup.RegisterToggle(this);
        if (m_isOn) newGroup.NotifyToggleOn(this, sendCallback: true);
    }

    private void ShowState()
    {
        if (m_graphic is not null && !m_graphic.IsDestroyed) m_graphic.enabled = m_isOn;
    }
}
