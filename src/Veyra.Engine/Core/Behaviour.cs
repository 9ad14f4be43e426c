using System.Collections;

namespace Veyra.Engine;

/// <summary>A component with a lifecycle: creation, enable, start, ticks, disable and destroy steps.</summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    internal void SetEnabledSilently(bool value) => m_enabled = value;

    public bool isActiveAndEnabled => IsEnabledState;

    /// <summary>The enable step ran and the disable step has not run since.</summary>
    internal bool IsEnabledState { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Membership in the tick lists; kept by the ticker.</summary>
    internal bool InTickLists { get; set; }

    /// <summary>Changes whenever the behaviour joins or leaves the tick lists, so a list slot left from an earlier membership is known to be stale.</summary>
    internal int TickMembership { get; set; }

    internal bool PendingStart { get; set; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Draws immediate-mode labels; called every frame while the behaviour is enabled.</summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public InvokeHandle Invoke(Action action, float delay) => EngineRuntime.Require().Invokes.Add(this, action, delay, -1f);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public InvokeHandle InvokeRepeating(Action action, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        return EngineRuntime.Require().Invokes.Add(this, action, delay, repeatRate);
    }

    public void CancelInvoke(InvokeHandle handle) => EngineRuntime.Require().Invokes.Cancel(handle);

    public void CancelInvoke() => EngineRuntime.Require().Invokes.CancelAll(this);

    public bool IsInvoking() => EngineRuntime.Require().Invokes.HasAny(this);

    /// <summary>Starts a stepped routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Routine cannot start: '{name}' is inactive.");
        return EngineRuntime.Require().Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineRuntime.Require().Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineRuntime.Require().Routines.StopAll(this);
}
