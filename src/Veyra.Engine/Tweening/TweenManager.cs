namespace Veyra.Engine.Tweening;

/// <summary>
/// Owns the running tweens and advances them once per frame. Tweens created or killed from callbacks
/// during <see cref="Update"/> are safe: new ones first move on the next frame, killed ones are
/// dropped after the pass. Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_tweens = new();
    private readonly TweenPool m_pool = new();
    private readonly Action<Tween> m_recycle;
    private bool m_updating;

    public TweenManager()
    {
        m_recycle = Recycle;
    }

    /// <summary>Whether new tweens go back to a pool once killed. Off by default: a kept reference to a recycled tween would control someone else's tween.</summary>
    public bool RecycleByDefault { get; set; }

    /// <summary>
    /// With safe mode, an exception from a tween's setter or callbacks is reported and kills that tween
    /// instead of escaping, and tweens whose target was destroyed are dropped silently.
    /// </summary>
    public bool SafeMode { get; set; } = true;

    public TweenLogLevel LogLevel { get; set; } = TweenLogLevel.ErrorsOnly;

    /// <summary>Tweens alive at top level (children of sequences count with their sequence).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Killed tweens waiting in the pool for reuse.</summary>
    internal int PooledCount => m_pool.Count;

    public void Init(bool recycleAllByDefault, bool useSafeMode, TweenLogLevel logLevel)
    {
        RecycleByDefault = recycleAllByDefault;
        SafeMode = useSafeMode;
        LogLevel = logLevel;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Float);

    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Double);

    /// <summary>Integer tween: the value is rounded to the nearest integer on every step.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Int);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Vector3);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Vector4);

    /// <summary>Rotation tween along the shortest arc at constant angular speed.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Quaternion);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Color);

    public Tweener<Rect> To(Func<Rect> getter, Action<Rect> setter, Rect endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Rect);

    /// <summary>
    /// Fades only the alpha of a colour. The colour is read again on every step, so changes to its
    /// red, green and blue made meanwhile are kept.
    /// </summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().a, alpha => setter(getter().WithAlpha(alpha)), endAlpha, duration);
    }

    /// <summary>Tween of any type, given how to blend two values (progress may leave 0..1 for overshooting eases).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(interpolate);
        Tweener<T> tweener = m_pool.Take<Tweener<T>>() ?? new Tweener<T>();
        tweener.Setup(getter, setter, endValue, duration, interpolate);
        Add(tweener, TweenSettings.DefaultEase);
        return tweener;
    }

    /// <summary>An empty sequence; its own timeline is linear unless given an ease.</summary>
    public Sequence Sequence()
    {
        Sequence sequence = m_pool.Take<Sequence>() ?? new Sequence();
        Add(sequence, Ease.Linear);
        return sequence;
    }

    private void Add(Tween tween, Ease ease)
    {
        tween.Activate(this, ease, RecycleByDefault);
        m_tweens.Add(tween);
        ActiveCount++;
    }

    /// <summary>Kills the top-level tweens whose target equals <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Kills every top-level tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    private int KillWhere(object? target, bool complete)
    {
        int killed = 0;
        // Callbacks fired by the kills may add tweens; those are new and left alone.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = m_tweens[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (target is not null && !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!m_updating) RemoveFinished();
        return killed;
    }

    /// <summary>Advances every playing tween by the frame time its update type asks for.</summary>
    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (m_updating) throw new InvalidOperationException("TweenManager.Update cannot be called from inside a tween.");
        m_updating = true;
        try
        {
            int count = m_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = m_tweens[i];
                if (!tween.IsActive || tween.Parent is not null) continue;
                tween.Tick(tween.UpdateType == TweenUpdateType.Unscaled ? unscaledDeltaTime : scaledDeltaTime);
            }
        }
        finally
        {
            m_updating = false;
            RemoveFinished();
        }
    }

    internal void NotifyKilled(Tween tween)
    {
        if (tween.Parent is null) ActiveCount--;
    }

    /// <summary>A tween moving into a sequence stops counting as top-level.</summary>
    internal void Detach(Tween tween)
    {
        if (tween.IsActive && tween.Parent is null) ActiveCount--;
    }

    /// <summary>Drops killed and nested tweens from the list in place, pooling the recyclable ones.</summary>
    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < m_tweens.Count; read++)
        {
            Tween tween = m_tweens[read];
            if (tween.Parent is not null) continue;
            if (!tween.IsActive)
            {
                if (tween.IsRecyclable) Recycle(tween);
                continue;
            }
            m_tweens[write++] = tween;
        }
        m_tweens.RemoveRange(write, m_tweens.Count - write);
    }

    private void Recycle(Tween tween)
    {
        if (tween is Sequence sequence) sequence.ReleaseChildren(m_recycle);
        if (tween.IsRecyclable) m_pool.Return(tween);
    }
}
