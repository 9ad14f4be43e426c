/*
 * Parses the bytes into a controller in Decode, then has Create name that same object and fill in
 * each state's clip through the resolver, so the decoded value itself becomes the finished asset.
 */
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>An animator controller; the clips its states name ("Models/Figure.glb#run") are resolved like the references of a prefab.</summary>
internal sealed class AnimatorControllerEntryLoader : EntryLoader
{
    public static readonly AnimatorControllerEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => AnimatorControllerFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var controller = (AnimatorController)decoded;
        controller.name = entry.AssetName;
        foreach (var state in controller.states)
        {
            if (state.motionKey is not { } key) continue;
            // The cast turns both a missing asset and one of another type into null, so either
            // ends in the warning below and loading goes on.
            state.motion = resolver.Resolve(key, typeof(AnimationClip)) as AnimationClip;
            if (state.motion is null)
                Debug.LogWarning($"Animator controller '{entry.Path}': state '{state.name}' names AnimationClip '{key}', which was not found; the state plays nothing.");
        }
        return new EngineObject[] { controller };
    }
}
