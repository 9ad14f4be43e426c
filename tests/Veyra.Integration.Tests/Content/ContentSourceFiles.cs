namespace Veyra.Integration.Tests;

/// <summary>Assets and the bundle list of a content source tree, beside the scripts <see cref="ContentBuild"/> writes.</summary>
public static class ContentSourceFiles
{
    /// <summary>Writes a file below "Assets/Res/" of the source tree.</summary>
    public static ContentBuild WithAsset(this ContentBuild build, string assetKey, string text) =>
        build.WithSourceFile(Path.Combine("Assets", "Res", assetKey), text);

    public static ContentBuild WithBundles(this ContentBuild build, string bundlesJson) => build.WithSourceFile("bundles.json", bundlesJson);

    private static ContentBuild WithSourceFile(this ContentBuild build, string relativePath, string text)
    {
        var path = Path.Combine(build.Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return build;
    }
}
