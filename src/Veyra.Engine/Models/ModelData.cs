namespace Veyra.Engine;

/// <summary>
/// A model file read into plain data, on any thread: its nodes (parents before children), meshes, skins, materials,
/// pictures and clips, in engine space. <see cref="ModelBuilder"/> turns it into engine objects on the main thread.
/// </summary>
internal sealed record ModelData(
    string Name,
    IReadOnlyList<ModelNodeData> Nodes,
    IReadOnlyList<ModelMeshData> Meshes,
    IReadOnlyList<ModelSkinData> Skins,
    IReadOnlyList<ModelMaterialData> Materials,
    IReadOnlyList<DecodedImage?> Images,
    IReadOnlyList<ModelClipData> Clips);
