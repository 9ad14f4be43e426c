namespace Veyra.Engine;

/// <summary>
/// Where playback of one clip stands. <see cref="time"/> counts up from the start without wrapping (2.5 is half way
/// through the third pass of a one-second loop); <see cref="LocalTime"/> is the clip time it shows under the wrap
/// mode. Advancing collects the events whose time the playback passed: each once per pass, every pass of a long
/// frame included, and on a clip that does not wrap once, at most.
/// </summary>
internal struct ClipCursor
{
    // A frame covering more passes than this (a tiny clip at a huge speed) raises the events of the first ones only.
    private const int MaxPassesPerFrame = 100;

    public float time;

    public static WrapMode Resolve(WrapMode mode, AnimationClip? clip)
    {
        if (mode == WrapMode.Default) mode = clip?.wrapMode ?? WrapMode.Once;
        return mode == WrapMode.Default ? WrapMode.Once : mode;
    }

    /// <summary>The clip time shown at <see cref="time"/>.</summary>
    public readonly float LocalTime(WrapMode mode, float length)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                return Repeat(time, length);
            case WrapMode.PingPong:
                float t = Repeat(time, length * 2f);
                return t <= length ? t : length * 2f - t;
            default:
                return MathF.Min(time, length);
        }
    }

    /// <summary>Whether a clip that does not wrap has played to its end.</summary>
    public readonly bool Ended(WrapMode mode, float length) =>
        mode is not (WrapMode.Loop or WrapMode.PingPong) && time >= length;

    /// <summary>Moves the time on by <paramref name="delta"/> seconds and adds the events passed to <paramref name="passed"/>.</summary>
    public void Advance(float delta, AnimationClip? clip, WrapMode mode, List<AnimationEvent>? passed)
    {
        if (!float.IsFinite(delta)) return;
        float from = time;
        time = MathF.Max(0f, time + delta);
        if (delta <= 0f || clip is null || passed is null) return;
        var events = clip.EventList;
        if (events.Count == 0) return;
        float length = clip.length;
        if (mode is not (WrapMode.Loop or WrapMode.PingPong) || length <= 0f)
        {
            if (from >= length && length > 0f) return;
            Collect(events, from, MathF.Min(time, length), time >= length, passed);
            return;
        }
        int firstPass = (int)MathF.Floor(from / length);
        int lastPass = (int)MathF.Floor(time / length);
        if (lastPass - firstPass >= MaxPassesPerFrame) lastPass = firstPass + MaxPassesPerFrame - 1;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float start = pass * length;
            float lo = MathF.Max(from - start, 0f);
            float hi = MathF.Min(time - start, length);
            if (mode == WrapMode.Loop) Collect(events, lo, hi, time >= start + length, passed);
            else if (pass % 2 == 0) Collect(events, lo, hi, reachesEnd: false, passed);
            else CollectGoingBack(events, length - hi, length - lo, passed);
        }
    }

    // A pass shows [lo, hi) this frame, and its end too when it reaches it. A ping-pong pass never takes its end:
    // the pass back starts there and takes it.
    private static void Collect(IReadOnlyList<AnimationEvent> events, float lo, float hi, bool reachesEnd, List<AnimationEvent> passed)
    {
        foreach (var e in events)
            if (e.time >= lo && (e.time < hi || reachesEnd)) passed.Add(e);
    }

    // A ping-pong pass going back shows (lo, hi] this frame, latest clip time first.
    private static void CollectGoingBack(IReadOnlyList<AnimationEvent> events, float lo, float hi, List<AnimationEvent> passed)
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            if (e.time > lo && e.time <= hi) passed.Add(e);
        }
    }

    private static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
