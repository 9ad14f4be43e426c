using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A 2D skeleton's data, read on any thread and named after its entry.</summary>
internal sealed class SkeletonEntryLoader : EntryLoader
{
    public static readonly SkeletonEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => SkeletonFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var skeleton = (SkeletonData)decoded;
        skeleton.name = entry.AssetName;
        return new EngineObject[] { skeleton };
    }
}
