namespace Veyra.Engine.Tweening;

/// <summary>
/// Tween of one value reached through a getter and a setter. The start value is read from the getter
/// when the tween starts (after its delay), unless <see cref="From()"/> fixed it earlier.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private Func<T>? m_getter;
    private Action<T>? m_setter;
    private Func<T, T, float, T>? m_interpolate;
    private T m_startValue = default!;
    private T m_endValue = default!;
    private bool m_hasStartValue;

    internal Tweener()
    {
    }

    public T StartValue => m_startValue;
    public T EndValue => m_endValue;

    /// <summary>Runs backwards: from the given end value to the value the getter returns now, which is applied at once.</summary>
    public Tweener<T> From() => From(m_endValue, m_getter!());

    /// <summary>Starts from <paramref name="fromValue"/> (applied at once) instead of the getter's value.</summary>
    public Tweener<T> From(T fromValue) => From(fromValue, m_endValue);

    private Tweener<T> From(T fromValue, T toValue)
    {
        if (IsStarted) throw new InvalidOperationException("A tween's start value cannot change once it has started.");
        m_startValue = fromValue;
        m_endValue = toValue;
        m_hasStartValue = true;
        m_setter!(m_startValue);
        return this;
    }

    internal void Setup(Func<T> valueGetter, Action<T> valueSetter, T end, float duration, Func<T, T, float, T> interpolation)
    {
        m_getter = valueGetter ?? throw new ArgumentNullException(nameof(valueGetter));
        m_setter = valueSetter ?? throw new ArgumentNullException(nameof(valueSetter));
        m_interpolate = interpolation;
        m_endValue = end;
        Duration = MathF.Max(0f, duration);
    }

    private protected override void Startup()
    {
        if (m_hasStartValue) return;
        m_startValue = m_getter!();
        m_hasStartValue = true;
    }

    private protected override void Render(float easedProgress, int loop, bool backward)
    {
        // Exact endpoints: a + (b - a) * 1 need not equal b in floating point.
        T value = easedProgress == 1f ? m_endValue
            : easedProgress == 0f ? m_startValue
            : m_interpolate!(m_startValue, m_endValue, easedProgress);
        m_setter!(value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_getter = null;
        m_setter = null;
        m_interpolate = null;
        m_startValue = default!;
        m_endValue = default!;
        m_hasStartValue = false;
    }
}
