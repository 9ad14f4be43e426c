namespace Veyra.Content;

/// <summary>
/// One asset of a bundle as the entry table lists it: its path ("Assets/Res/UI/Login/bg.png"), its kind, where its
/// bytes lie (offset from the start of the data section, length), the assets of other bundles it refers to and,
/// for a picture, the sprites cut from it (none: one sprite covering the whole picture).
/// </summary>
public sealed record BundleEntry(
    string Path,
    AssetKind Kind,
    long Offset,
    long Length,
    IReadOnlyList<BundleReference> References,
    IReadOnlyList<SpriteDefinition> Sprites)
{
    /// <summary>The name its objects get: the file name without its extension.</summary>
    public string AssetName => System.IO.Path.GetFileNameWithoutExtension(Path);
}
