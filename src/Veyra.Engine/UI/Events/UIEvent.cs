namespace Veyra.Engine.UI;

/// <summary>
/// An event of a UI control (a click, say) with listeners added at run time. Listeners run in the order added; one
/// that throws is reported on the console and the rest still run. Listeners added or removed while the event runs
/// take effect from its next run.
/// </summary>
public sealed class UIEvent
{
    private readonly UIListeners<Action> m_listeners = new();

    public void AddListener(Action call) => m_listeners.Add(call);

    public void RemoveListener(Action call) => m_listeners.Remove(call);

    public void RemoveAllListeners() => m_listeners.Clear();

    public int listenerCount => m_listeners.Count;

    public void Invoke() => m_listeners.Invoke(false, static (call, _) => call());
}
