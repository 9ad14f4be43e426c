/*
 * Return resets a killed tween and stacks it by runtime type; Take pops the newest of exactly that
 * type, or gives null and TweenManager constructs one.
 */
namespace Veyra.Engine.Tweening;

/// <summary>Killed tweens kept for reuse, one stack per concrete tween type.</summary>
internal sealed class TweenPool
{
    private readonly Dictionary<Type, Stack<Tween>> m_stacks = new();

    public int Count { get; private set; }

    public T? Take<T>() where T : Tween
    {
        if (!m_stacks.TryGetValue(typeof(T), out Stack<Tween>? stack) || stack.Count == 0) return null;
        Count--;
        return (T)stack.Pop();
    }

    public void Return(Tween tween)
    {
        // Take clears nothing, so old callbacks and settings must go here.
        tween.ResetForReuse();
        // Must match Take's typeof(T) key, which keeps its cast valid.
        Type type = tween.GetType();
        if (!m_stacks.TryGetValue(type, out Stack<Tween>? stack))
        {
            stack = new Stack<Tween>();
            m_stacks.Add(type, stack);
        }
        stack.Push(tween);
        Count++;
    }
}
