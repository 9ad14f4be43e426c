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

    /// <summary>Whether the track does nothing until something is bound to it.</summary>
    public bool needsBinding => kind is TrackKind.Activation or TrackKind.Animation or TrackKind.Transform or TrackKind.Audio;
}
