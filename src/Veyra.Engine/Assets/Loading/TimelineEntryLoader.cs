/*
 * Parses a timeline in Decode, then in Create names it and fills in the assets its clips refer to
 * by key. Create changes the decoded object itself and returns that same instance. A reference
 * that cannot be resolved costs a warning, not the load.
 */
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A timeline; the sounds and motions its audio and animation clips name are resolved like the references of a prefab.</summary>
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
                // The two keys are checked independently, so a clip may get a sound, a motion,
                // both or neither; a null key leaves its field untouched.
                if (clip.audioKey is { } sound)
                {
                    // An object of another type also becomes null here, and so gets the same
                    // warning as a missing one.
                    clip.audio = resolver.Resolve(sound, typeof(AudioClip)) as AudioClip;
                    if (clip.audio is null) Debug.LogWarning($"Timeline '{entry.Path}': track '{track.name}' refers to AudioClip '{sound}', which was not found; the clip stays silent.");
                }
                if (clip.animationKey is { } motion)
                {
                    clip.animation = resolver.Resolve(motion, typeof(AnimationClip)) as AnimationClip;
                    if (clip.animation is null) Debug.LogWarning($"Timeline '{entry.Path}': track '{track.name}' refers to AnimationClip '{motion}', which was not found; the clip plays nothing.");
                }
            }
        return new EngineObject[] { timeline };
    }
}
