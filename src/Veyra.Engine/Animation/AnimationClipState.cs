namespace Veyra.Engine;

/// <summary>
/// One named clip of a legacy <see cref="Animation"/> component and how it plays there: enabled while playing, its
/// time (not wrapped: 2.5 on a one-second loop is half way through its third pass), speed, blend weight and wrap
/// mode (Default: the component's, then the clip's). Scripts know it as AnimationState.
/// </summary>
public sealed class AnimationClipState
{
    private ClipCursor m_cursor;
    private float m_fadeTarget = -1f;
    private float m_fadeRate;
    private float m_speed = 1f;
    private float m_weight;

    internal AnimationClipState(Animation owner, string name, AnimationClip clip)
    {
        this.owner = owner;
        this.name = name;
        this.clip = clip;
    }

    internal Animation owner { get; }

    internal ClipBinding? binding { get; set; }

    public string name { get; }

    public AnimationClip clip { get; internal set; }

    public bool enabled { get; set; }

    public float speed
    {
        get => m_speed;
        set => m_speed = FiniteValue.Check(value);
    }

    public float weight
    {
        get => m_weight;
        set => m_weight = FiniteValue.Check(value);
    }

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public float length => clip.length;

    public float time
    {
        get => m_cursor.time;
        set => m_cursor.time = MathF.Max(0f, FiniteValue.Check(value));
    }

    public float normalizedTime
    {
        get => length > 0f ? m_cursor.time / length : 0f;
        set => time = FiniteValue.Check(value) * length;
    }

    internal WrapMode EffectiveWrapMode => ClipCursor.Resolve(wrapMode == WrapMode.Default ? owner.wrapMode : wrapMode, clip);

    internal bool IsFading => m_fadeTarget >= 0f;

    internal void FadeTo(float target, float seconds)
    {
        if (!(seconds > 0f))
        {
            weight = target;
            m_fadeTarget = -1f;
            return;
        }
        m_fadeTarget = target;
        m_fadeRate = MathF.Abs(target - weight) / seconds;
    }

    internal void StopFading() => m_fadeTarget = -1f;

    /// <summary>Moves time and fade on; false when the state stops playing this frame (a fade-out ended, or a Once clip its last pass).</summary>
    internal bool Advance(float deltaTime, List<AnimationEvent> passed)
    {
        var mode = EffectiveWrapMode;
        m_cursor.Advance(deltaTime * speed, clip, mode, passed);
        if (IsFading)
        {
            float step = m_fadeRate * deltaTime;
            weight = weight < m_fadeTarget ? MathF.Min(m_fadeTarget, weight + step) : MathF.Max(m_fadeTarget, weight - step);
            if (weight == m_fadeTarget)
            {
                m_fadeTarget = -1f;
                if (weight <= 0f) return false;
            }
        }
        return !(mode == WrapMode.Once && m_cursor.Ended(mode, length));
    }

    /// <param name="share">The part of the pose left to the component's own clips (what a timeline leaves).</param>
    internal void Sample(AnimationPose pose, float share) => binding?.Sample(pose, m_cursor.LocalTime(EffectiveWrapMode, length), weight * share);
}
