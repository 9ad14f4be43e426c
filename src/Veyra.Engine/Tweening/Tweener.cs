namespace Veyra.Engine.Tweening;

/// <summary>
/// Tween of one value reached through a getter and a setter. The start value is read from the getter
/// when the tween starts (after its delay), unless <see cref="From()"/> fixed it earlier.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private Func<T>? getter;
    private Action<T>? setter;
    private Func<T, T, float, T>? interpolate;
    private T startValue = default!;
    private T endValue = default!;
    private bool hasStartValue;

    internal Tweener()
    {
    }

    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>Runs backwards: from the given end value to the value the getter returns now, which is applied at once.</summary>
    public Tweener<T> From() => From(endValue, getter!());

    /// <summary>Starts from <paramref name="fromValue"/> (applied at once) instead of the getter's value.</summary>
    public Tweener<T> From(T fromValue) => From(fromValue, endValue);

    private Tweener<T> From(T fromValue, T toValue)
    {
        if (IsStarted) throw new InvalidOperationException("A tween's start value cannot change once it has started.");
        startValue = fromValue;
        endValue = toValue;
        hasStartValue = true;
        setter!(startValue);
        return this;
    }

    internal void Setup(Func<T> valueGetter, Action<T> valueSetter, T end, float duration, Func<T, T, float, T> interpolation)
    {
        getter = valueGetter ?? throw new ArgumentNullException(nameof(valueGetter));
        setter = valueSetter ?? throw new ArgumentNullException(nameof(valueSetter));
        interpolate = interpolation;
        endValue = end;
        Duration = MathF.Max(0f, duration);
    }

    private protected override void Startup()
    {
        if (hasStartValue) return;
        startValue = getter!();
        hasStartValue = true;
    }

    private protected override void Render(float easedProgress, int loop, bool backward)
    {
        // Exact endpoints: a + (b - a) * 1 need not equal b in floating point.
        T value = easedProgress == 1f ? endValue
            : easedProgress == 0f ? startValue
            : interpolate!(startValue, endValue, easedProgress);
        setter!(value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        getter = null;
        setter = null;
        interpolate = null;
        startValue = default!;
        endValue = default!;
        hasStartValue = false;
    }
}
