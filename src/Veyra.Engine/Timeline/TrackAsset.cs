namespace Veyra.Engine;

/// <summary>One track of a timeline: its name (the key scripts bind by), its kind and its clips in start order.</summary>
public sealed class TrackAsset
{
    public TrackAsset(string name, TrackKind kind, IReadOnlyList<TimelineClip> clips)
    {
        this.name = name;
        this.kind = kind;
        this.clips = clips;
    }

    public string name { get; }

    public TrackKind kind { get; }

    public IReadOnlyList<TimelineClip> clips { get; }

    public int clipCount => clips.Count;

    /// <summary>The clip at <paramref name="index"/> (from 0, in start order), or null outside the list.</summary>
    public TimelineClip? GetClip(int index) => (uint)index < (uint)clips.Count ? clips[index] : null;

    /// <summary>Whether the track does nothing until something is bound to it.</summary>
    public bool needsBinding => kind is TrackKind.Activation or TrackKind.Animation or TrackKind.Transform or TrackKind.Audio;
}
