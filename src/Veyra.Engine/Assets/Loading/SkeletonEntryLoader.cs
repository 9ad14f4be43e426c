using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// A 2D skeleton's data, read on any thread and named after its entry; the atlas picture the file names is resolved
/// like the references of a prefab, with the sprites cut from it that the skin's attachments draw.
/// </summary>
internal sealed class SkeletonEntryLoader : EntryLoader
{
    public static readonly SkeletonEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => SkeletonFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var skeleton = (SkeletonData)decoded;
        skeleton.name = entry.AssetName;
        if (skeleton.atlasKey is { } key) skeleton.atlas = ResolveAtlas(skeleton, key, entry, resolver);
        return new EngineObject[] { skeleton };
    }

    // A region the picture has no sprite for is left out here; drawing warns about it once.
    private static SkeletonAtlas? ResolveAtlas(SkeletonData skeleton, string key, BundleEntry entry, IAssetResolver resolver)
    {
        if (resolver.Resolve(key, typeof(Texture2D)) is not Texture2D texture)
        {
            Debug.LogWarning($"Skeleton '{entry.Path}' names the atlas '{key}', which was not found; it draws only with an atlas given in code.");
            return null;
        }
        var atlas = new SkeletonAtlas(texture);
        var regions = skeleton.skins.SelectMany(static s => s.attachments).Select(static a => a.region).Distinct(StringComparer.Ordinal);
        foreach (var region in regions)
            if (resolver.Resolve(BundleFormat.SubAssetPath(key, region), typeof(Sprite)) is Sprite sprite && ReferenceEquals(sprite.texture, texture))
                atlas.AddRegion(sprite);
        return atlas;
    }
}
