namespace Veyra.Engine.UI;

/// <summary>A UI control event that carries a value (a toggle's state, a slider's value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly UIListeners<Action<T>> m_listeners = new();

    public void AddListener(Action<T> call) => m_listeners.Add(call);

    public void RemoveListener(Action<T> call) => m_listeners.Remove(call);

    public void RemoveAllListeners() => m_listeners.Clear();

    public int listenerCount => m_listeners.Count;

    public void Invoke(T value) => m_listeners.Invoke(value, static (call, v) => call(v));
}
