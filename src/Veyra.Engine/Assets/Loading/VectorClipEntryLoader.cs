/*
 * Parses a vector clip in Decode; Create then names that same object, resolves its atlas if it has
 * a key, and returns it.
 */
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A vector clip; its atlas picture is resolved like the references of a prefab.</summary>
internal sealed class VectorClipEntryLoader : EntryLoader
{
    public static readonly VectorClipEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => VectorClipFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var clip = (VectorClipAsset)decoded;
        clip.name = entry.AssetName;
        if (clip.atlasKey is { } key)
        {
            // A result that is not a Texture2D counts as not found: the atlas becomes null, a
            // warning is logged and the clip is still returned.
            clip.atlas = resolver.Resolve(key, typeof(Texture2D)) as Texture2D;
            if (clip.atlas is null) Debug.LogWarning($"Vector clip '{entry.Path}' refers to Texture2D '{key}', which was not found; its shapes draw in plain colour.");
        }
        return new EngineObject[] { clip };
    }
}
