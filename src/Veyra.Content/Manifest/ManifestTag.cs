namespace Veyra.Content;

/// <summary>The manifest's elements that carry meaning (<see cref="ManifestNames"/>); every other name is <see cref="Other"/>.</summary>
public enum ManifestTag
{
    Other,
    Bundle,
    BundleName,
    FileSize,
    RetainedSize,
    FileName,
    AssetName,
    Dep,
}
