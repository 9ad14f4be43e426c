namespace Veyra.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: at most one is on, and exactly one unless <see cref="allowSwitchOff"/>. Toggles join
/// through their <see cref="Toggle.group"/>; the first toggle that joined is turned on when none is.
/// </summary>
public class ToggleGroup : UIBehaviour
{
    [SerializeField] private bool m_allowSwitchOff;

    private readonly List<Toggle> m_toggles = new();

    /// <summary>Whether every toggle of the group may be off.</summary>
    public bool allowSwitchOff
    {
        get => m_allowSwitchOff;
        set => m_allowSwitchOff = value;
    }

    public bool AnyTogglesOn() => m_toggles.Exists(static t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => m_toggles.Where(static t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => m_toggles.Find(static t => t.isOn);

    /// <summary>Turns every toggle off, even when the group does not allow switching off.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allowed = m_allowSwitchOff;
        m_allowSwitchOff = true;
        try
        {
            foreach (var toggle in m_toggles.ToArray())
            {
                if (sendCallback) toggle.isOn = false;
                else toggle.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            m_allowSwitchOff = allowed;
        }
    }

    /// <summary>Leaves one toggle on (the first that is, or the first one) unless all may be off, and turns the others off.</summary>
    public void EnsureValidState()
    {
        if (m_toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first is null)
        {
            if (!m_allowSwitchOff) m_toggles[0].isOn = true;
            return;
        }
        NotifyToggleOn(first, sendCallback: true);
    }

    protected internal override void OnEnable() => EnsureValidState();

    protected internal override void Start() => EnsureValidState();

    internal void RegisterToggle(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle)) m_toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => m_toggles.Remove(toggle);

    internal bool AnyOtherToggleOn(Toggle except) => m_toggles.Exists(t => t != except && t.isOn);

    /// <summary>Turns every other toggle off because <paramref name="toggle"/> came on.</summary>
    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        foreach (var other in m_toggles.ToArray())
        {
            if (other == toggle) continue;
            if (sendCallback) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
