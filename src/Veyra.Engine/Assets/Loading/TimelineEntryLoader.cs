using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A timeline; the sounds its audio clips name are resolved like the references of a prefab.</summary>
internal sealed class TimelineEntryLoader : EntryLoader
{
    public static readonly TimelineEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => TimelineFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var timeline = (TimelineAsset)decoded;
        timeline.name = entry.AssetName;
        foreach (var track in timeline.tracks)
            foreach (var clip in track.clips)
            {
                if (clip.audioKey is not { } key) continue;
                clip.audio = resolver.Resolve(key, typeof(AudioClip)) as AudioClip;
                if (clip.audio is null) Debug.LogWarning($"Timeline '{entry.Path}': track '{track.name}' refers to AudioClip '{key}', which was not found; the clip stays silent.");
            }
        return new EngineObject[] { timeline };
    }
}
