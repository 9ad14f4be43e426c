using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>
/// Expands the asset patterns of every bundle against the files below SOURCE/Assets/Res (sprite sheet descriptions
/// are not assets) and gives each file its kind. Stops on a pattern outside Assets/Res/, a pattern that matches
/// nothing, a missing file, a file of no known kind, or a file taken by two bundles.
/// </summary>
public static class AssetCollector
{
    public static IReadOnlyList<SourceAsset> Collect(string sourceRoot, IReadOnlyList<BundleDeclaration> declarations)
    {
        var files = SourceFiles(sourceRoot);
        var owners = new Dictionary<string, SourceAsset>(StringComparer.Ordinal);
        var assets = new List<SourceAsset>();
        foreach (var declaration in declarations)
        for (int i = 0; i < declaration.Patterns.Count; i++)
        {
            var where = $"{declaration.Where}.assets[{i}] \"{declaration.Patterns[i]}\"";
            var pattern = new PathPattern(declaration.Patterns[i]);
            if (!pattern.Text.StartsWith(BundleFormat.AssetRoot, StringComparison.Ordinal))
                throw Bad(where, $"lies outside {BundleFormat.AssetRoot}");
            var matched = files.Where(pattern.Matches).ToList();
            if (matched.Count == 0) throw Bad(where, pattern.HasWildcard ? "matches nothing" : "names a missing file");
            foreach (var path in matched)
            {
                if (owners.TryGetValue(path, out var owner))
                {
                    if (owner.Bundle == declaration.Name) continue;
                    throw Bad(where, $"takes {path}, which {owner.Where} already put in bundle \"{owner.Bundle}\"");
                }
                var kind = AssetKinds.OfPath(path) ?? throw new BundlerException($"{path}: unknown asset kind (extension \"{Path.GetExtension(path)}\"), taken by {BundleManifestReader.FileName}: {where}.");
                var asset = new SourceAsset(path, Path.Combine(sourceRoot, path), kind, declaration.Name, where);
                owners[path] = asset;
                assets.Add(asset);
            }
        }
        return assets;
    }

    private static List<string> SourceFiles(string sourceRoot)
    {
        var root = Path.Combine(sourceRoot, BundleFormat.AssetRoot);
        if (!Directory.Exists(root)) return new List<string>();
        return SourceTreeFiles.Under(sourceRoot, root)
            .Select(f => Path.GetRelativePath(sourceRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(static f => !AssetKinds.IsSpriteSheet(f))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static BundlerException Bad(string where, string what) => new($"{BundleManifestReader.FileName}: {where} {what}.");
}
