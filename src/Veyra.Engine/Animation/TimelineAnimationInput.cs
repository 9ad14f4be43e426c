namespace Veyra.Engine;

/// <summary>
/// The clips timeline animation tracks play on one <see cref="AnimationPlayer"/>: each playing timeline clip sets its
/// clip, local time and weight in the frame tick, and the player samples them in the animation step over its own
/// clips, which keep the weight the timeline leaves (an eased-in clip blends in from the player's own pose). Entries
/// are made once per timeline clip and reused, so a playing track allocates nothing per frame.
/// </summary>
internal sealed class TimelineAnimationInput
{
    private sealed class Entry(object owner)
    {
        public readonly object Owner = owner;
        public AnimationClip? Clip;
        public ClipBinding? Binding;
        public float Time;
        public float Weight;
    }

    private readonly List<Entry> m_entries = new();

    public bool IsEmpty => m_entries.Count == 0;

    /// <summary>The share of the pose the timeline takes, 0 to 1.</summary>
    public float Weight
    {
        get
        {
            float sum = 0f;
            foreach (var entry in m_entries) sum += entry.Weight;
            return Mathf.Clamp01(sum);
        }
    }

    /// <summary>Plays <paramref name="clip"/> for <paramref name="owner"/> (a timeline clip) at <paramref name="time"/> seconds with <paramref name="weight"/>.</summary>
    public void Set(object owner, AnimationClip clip, float time, float weight)
    {
        var entry = Find(owner);
        if (entry is null) m_entries.Add(entry = new Entry(owner));
        if (!ReferenceEquals(entry.Clip, clip))
        {
            entry.Clip = clip;
            entry.Binding = null;
        }
        var cursor = new ClipCursor { time = MathF.Max(0f, time) };
        entry.Time = cursor.LocalTime(ClipCursor.Resolve(WrapMode.Default, clip), clip.length);
        entry.Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Ends what <paramref name="owner"/> plays; the transforms keep their pose until something else moves them.</summary>
    public void Remove(object owner)
    {
        if (Find(owner) is { } entry) m_entries.Remove(entry);
    }

    /// <summary>Forgets the bindings: the player's pose was cleared and binds again.</summary>
    public void Unbind()
    {
        foreach (var entry in m_entries) entry.Binding = null;
    }

    public void Sample(AnimationPose pose, Transform root, bool includeRoot)
    {
        foreach (var entry in m_entries)
        {
            if (entry.Clip is not { } clip || EngineObject.IsNull(clip)) continue;
            entry.Binding ??= new ClipBinding(clip, root, pose, includeRoot);
            entry.Binding.Sample(pose, entry.Time, entry.Weight);
        }
    }

    private Entry? Find(object owner)
    {
        foreach (var entry in m_entries)
            if (ReferenceEquals(entry.Owner, owner)) return entry;
        return null;
    }
}
