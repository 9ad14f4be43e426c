using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// One output of a timeline as the binding helpers see it: its name (the track's), the kind of data it feeds, the
/// track it binds, and the type of object the track expects (none for a track that takes anything or nothing).
/// </summary>
public sealed class TimelineOutput
{
    private TimelineOutput(TrackAsset track, DataStreamType streamType, Type? outputTargetType)
    {
        sourceObject = track;
        this.streamType = streamType;
        this.outputTargetType = outputTargetType;
    }

    public string streamName => sourceObject.name;

    public DataStreamType streamType { get; }

    public TrackAsset sourceObject { get; }

    public Type? outputTargetType { get; }

    public static TimelineOutput Of(TrackAsset track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return track.kind switch
        {
            TrackKind.Animation => new TimelineOutput(track, DataStreamType.Animation, typeof(Animator)),
            TrackKind.Audio => new TimelineOutput(track, DataStreamType.Audio, typeof(AudioSource)),
            TrackKind.Activation => new TimelineOutput(track, DataStreamType.None, typeof(GameObject)),
            TrackKind.Transform => new TimelineOutput(track, DataStreamType.None, typeof(Transform)),
            _ => new TimelineOutput(track, DataStreamType.None, null),
        };
    }
}
