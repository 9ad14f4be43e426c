/*
 * Loads one asset into memory and validates it by kind, so that a malformed file stops the build
 * while its path is still known. The bytes are read once and shared by the reference scan, the
 * format check and the returned record. ReferenceLinker later resolves the references, and
 * PictureChecker decodes the image data.
 */
using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>An asset read from the source tree: its bytes, the references found in it and, for a picture, its sprite sheet.</summary>
public sealed record SourceContent(SourceAsset Asset, byte[] Data, IReadOnlyList<AssetReference> References, IReadOnlyList<SpriteDefinition> Sprites)
{
    public static SourceContent Read(string sourceRoot, SourceAsset asset)
    {
        var data = File.ReadAllBytes(asset.FilePath);
        IReadOnlyList<AssetReference> references = Array.Empty<AssetReference>();
        if (AssetKinds.RefersToAssets(asset.Kind))
        {
            // The scan must finish inside this block, because the JSON document is disposed at its
            // end.
            using var document = JsonErrors.Parse(data, asset.Path);
            references = AssetReferenceScanner.Scan(document.RootElement);
        }
        // At most one of these checks runs, since an asset has a single kind; a failing one throws
        // BundlerException.
        if (asset.Kind == AssetKind.Shader) ShaderFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.ParticleSystem) ParticleFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.Timeline) TimelineFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.VectorClip) VectorClipFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.Skeleton) SkeletonFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.AnimatorController) AnimatorControllerFileCheck.Check(data, asset.Path);
        if (asset.Kind == AssetKind.Model) ModelFileCheck.Check(data, asset.Path);
        // Looked up by the asset's path under the source root, not by FilePath.
        var sprites = asset.Kind == AssetKind.Image ? SpriteSheetReader.Read(sourceRoot, asset.Path) : new List<SpriteDefinition>();
        return new SourceContent(asset, data, references, sprites);
    }
}
