/*
 * Builds the whole clip in Decode, already named after the entry, so Create only has to wrap that
 * object in an array.
 */
using Veyra.Content;

namespace Veyra.Engine;

internal sealed class AudioEntryLoader : EntryLoader
{
    public static readonly AudioEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => AudioClip.FromFile(entry.AssetName, data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) => new[] { (EngineObject)decoded };
}
