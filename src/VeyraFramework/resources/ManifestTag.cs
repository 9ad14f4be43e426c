namespace VeyraFramework;

/// <summary>The manifest's element names that carry meaning; every other name is <see cref="Other"/>.</summary>
internal enum ManifestTag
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
