using System.Text;
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A template object tree: parsed on any thread, built on the main thread without running any lifecycle step.</summary>
internal sealed class PrefabEntryLoader : EntryLoader
{
    public static readonly PrefabEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) =>
        new ObjectTreeParser().ParseNode(TreeJson.Parse(Encoding.UTF8.GetString(data), $"The prefab '{entry.Path}'"), "$");

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) =>
        new EngineObject[] { PrefabTemplates.Build((TreeNodeData)decoded, resolver) };
}
