namespace Veyra.Engine;

/// <summary>A track while its director plays: the resolved binding, its clips and the mixer that combines them, if the kind has one.</summary>
internal sealed class TrackPlayback(TrackAsset track, object? binding, List<ClipPlayback> clips, TrackMixer? mixer)
{
    public TrackAsset Track { get; } = track;

    public object? Binding { get; } = binding;

    public List<ClipPlayback> Clips { get; } = clips;

    public TrackMixer? Mixer { get; } = mixer;
}
