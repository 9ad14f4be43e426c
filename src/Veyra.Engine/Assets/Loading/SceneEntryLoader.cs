/*
 * Decodes a scene entry's bytes as UTF-8 and parses them into SceneData, which Create wraps with
 * the entry's asset name and the resolver in a SceneAsset.
 */
using System.Text;
using Veyra.Content;

namespace Veyra.Engine;

internal sealed class SceneEntryLoader : EntryLoader
{
    public static readonly SceneEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => SceneData.Parse(Encoding.UTF8.GetString(data));

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) =>
        new EngineObject[] { new SceneAsset(entry.AssetName, (SceneData)decoded, resolver) };
}
