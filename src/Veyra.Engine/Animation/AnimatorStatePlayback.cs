namespace Veyra.Engine;

/// <summary>One state of a controller as one animator plays it: its clip bound to the object, and its time.</summary>
internal sealed class AnimatorStatePlayback
{
    // A state without a clip still takes time, so exit times out of it come.
    private const float EmptyStateLength = 1f;

    private ClipCursor m_cursor;

    public AnimatorStatePlayback(AnimatorState state)
    {
        this.state = state;
        var clip = state.motion;
        length = clip is { length: > 0f } ? clip.length : EmptyStateLength;
        mode = (state.loop ?? clip?.isLooping ?? false) ? WrapMode.Loop : WrapMode.ClampForever;
    }

    public AnimatorState state { get; }

    /// <summary>The clip bound to the animated object; null until the first pose, and for a state without a clip.</summary>
    public ClipBinding? binding { get; set; }

    public float length { get; }

    public WrapMode mode { get; }

    public float NormalizedTime => m_cursor.time / length;

    /// <summary>The normalized time before the last advance.</summary>
    public float PreviousNormalizedTime { get; private set; }

    public void Restart(float normalizedTime)
    {
        m_cursor.time = MathF.Max(0f, normalizedTime) * length;
        PreviousNormalizedTime = NormalizedTime;
    }

    public void Advance(float deltaTime, List<AnimationEvent> passed)
    {
        PreviousNormalizedTime = NormalizedTime;
        m_cursor.Advance(deltaTime * state.speed, state.motion, mode, passed);
    }

    public void Sample(AnimationPose pose, float weight) => binding?.Sample(pose, m_cursor.LocalTime(mode, length), weight);

    public AnimatorStateInfo Info() => AnimatorStateInfo.Of(state.name, NormalizedTime, length, state.speed, mode == WrapMode.Loop);
}
