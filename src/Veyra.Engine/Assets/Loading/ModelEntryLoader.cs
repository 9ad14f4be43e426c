using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A glTF model: read and checked on any thread, built on the main thread as a template object with its clips, meshes, materials and textures.</summary>
internal sealed class ModelEntryLoader : EntryLoader
{
    public static readonly ModelEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => GltfModelReader.Read(data, entry.AssetName);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) => ModelBuilder.Build((ModelData)decoded);
}
