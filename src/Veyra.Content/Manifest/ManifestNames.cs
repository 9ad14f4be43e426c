namespace Veyra.Content;

/// <summary>
/// The manifest, "StreamingAssets.xml" (stored under its hashed name): a <c>bundles</c> root with one
/// <c>bundle</c> element per bundle holding <c>bundleName</c>, <c>fileSize</c>, <c>retainedSize</c>,
/// <c>fileName</c>, one <c>assetName</c> per asset and per sprite of a sheet, and one <c>dep</c> per direct
/// dependency.
/// </summary>
public static class ManifestNames
{
    public const string LogicalName = "StreamingAssets.xml";

    public const string Root = "bundles";
    public const string Bundle = "bundle";
    public const string BundleName = "bundleName";
    public const string FileSize = "fileSize";
    public const string RetainedSize = "retainedSize";
    public const string FileName = "fileName";
    public const string AssetName = "assetName";
    public const string Dep = "dep";

    /// <summary>The name the manifest file is stored under.</summary>
    public static string HashedFileName => HashedName.Of(LogicalName);

    public static ManifestTag TagOf(ReadOnlySpan<char> name) => name switch
    {
        Bundle => ManifestTag.Bundle,
        BundleName => ManifestTag.BundleName,
        FileSize => ManifestTag.FileSize,
        RetainedSize => ManifestTag.RetainedSize,
        FileName => ManifestTag.FileName,
        AssetName => ManifestTag.AssetName,
        Dep => ManifestTag.Dep,
        _ => ManifestTag.Other,
    };
}
