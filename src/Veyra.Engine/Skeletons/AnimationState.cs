namespace Veyra.Engine;

/// <summary>
/// Plays one animation of a skeleton: <see cref="Update"/> advances the time and raises the events it passes,
/// <see cref="Apply"/> poses the skeleton at the current time. A looping animation wraps; one that does not holds its
/// last pose and reports <see cref="isComplete"/>.
/// </summary>
public sealed class AnimationState
{
    // Whether events at the current pass's start time were already raised.
    private bool m_passStarted;
    // Counts SetAnimation calls, so an update sees when a listener started an animation (even the same one again).
    private int m_starts;

    public AnimationState(SkeletonData data) => this.data = data;

    public SkeletonData data { get; }
    public SkeletonAnimationClip? animation { get; private set; }
    public bool loop { get; set; }
    /// <summary>Seconds into the current animation, within its duration.</summary>
    public float time { get; set; }
    public float timeScale { get; set; } = 1f;
    public bool isComplete => animation is not null && !loop && time >= animation.duration;

    /// <summary>Raised for each event key the time passes, in time order.</summary>
    public event Action<SkeletonEvent>? onEvent;

    /// <summary>Starts the animation named <paramref name="animationName"/> from its beginning; false, and no change, when the data has none of that name.</summary>
    public bool SetAnimation(string animationName, bool looping)
    {
        if (data.FindAnimation(animationName) is not { } found) return false;
        animation = found;
        loop = looping;
        time = 0f;
        m_passStarted = false;
        m_starts++;
        return true;
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds and raises the events after the old time up to and including
    /// the new one; a pass that has just begun (after <see cref="SetAnimation"/> or a wrap) includes its start.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (animation is null || isComplete) return;
        float from = time, to = time + deltaTime * timeScale;
        float duration = animation.duration;
        if (!loop || duration <= 0f)
        {
            time = MathF.Min(to, duration);
            RaiseEvents(from, time);
            return;
        }
        int start = m_starts;
        while (to >= duration)
        {
            RaiseEvents(from, duration);
            // A listener that started another animation has set the time already.
            if (m_starts != start) return;
            from = 0f;
            to -= duration;
            m_passStarted = false;
        }
        RaiseEvents(from, to);
        if (m_starts == start) time = to;
    }

    /// <summary>Poses the skeleton at the current time and computes its world transforms.</summary>
    public void Apply(Skeleton skeleton)
    {
        if (animation is null) return;
        animation.Apply(skeleton, time);
        skeleton.UpdateWorldTransform();
    }

    private void RaiseEvents(float from, float to)
    {
        bool includeFrom = !m_passStarted;
        m_passStarted = true;
        var events = animation!.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.time > from || includeFrom && e.time == from) && e.time <= to) onEvent?.Invoke(e);
        }
    }
}
