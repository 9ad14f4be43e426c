/*
 * Hands a text entry's bytes through Decode unchanged, so Create builds the named TextAsset from
 * raw bytes, without decoding any text.
 */
using Veyra.Content;

namespace Veyra.Engine;

internal sealed class TextEntryLoader : EntryLoader
{
    public static readonly TextEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => data;

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) =>
        new EngineObject[] { new TextAsset((byte[])decoded) { name = entry.AssetName } };
}
