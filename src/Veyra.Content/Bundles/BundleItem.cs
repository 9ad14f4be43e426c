namespace Veyra.Content;

/// <summary>One asset to write into a bundle: its entry fields and its stored bytes.</summary>
public sealed record BundleItem(
    string Path,
    AssetKind Kind,
    byte[] Data,
    IReadOnlyList<BundleReference> References,
    IReadOnlyList<SpriteDefinition> Sprites);
