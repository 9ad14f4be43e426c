using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>
/// "build SOURCE OUT": every bundle of bundles.json, the manifest, the Lua scripts and the built-in resources.
/// Everything is checked before the first file is written (scripts compiled, pictures decoded), so bad input leaves
/// the output folder as it was.
/// </summary>
public static class ContentBuild
{
    public static BuildSummary Run(string sourceRoot, string outputFolder, Action<string> progress)
    {
        var (declarations, contents, outside, graph) = ReadBundles(sourceRoot);
        LuaSyntaxChecker.Check(sourceRoot, LuaScriptCopier.Scripts(sourceRoot));
        PictureChecker.Check(contents, sourceRoot);

        // The folders copied as they are are listed now too, so that a bad link in them stops the build before
        // the first file is written.
        foreach (var folder in new[] { LuaScriptCopier.ScriptFolder, PackageFolderCopier.Resources, PackageFolderCopier.Scenes })
        {
            var path = Path.Combine(sourceRoot, folder);
            if (Directory.Exists(path)) SourceTreeFiles.Under(sourceRoot, path);
        }

        Directory.CreateDirectory(outputFolder);
        var built = new Dictionary<string, (string FileName, long Size, List<string> Assets)>(StringComparer.Ordinal);
        for (int i = 0; i < declarations.Count; i++)
        {
            var declaration = declarations[i];
            var own = Own(contents, declaration.Name);
            progress($"[bundle {i + 1}/{declarations.Count}] {declaration.Name} ({own.Count} assets)");
            var (fileName, size) = WriteBundle(outputFolder, declaration.Name, own, outside, graph);
            var names = own.SelectMany(static c => c.Sprites.Select(s => BundleFormat.SubAssetPath(c.Asset.Path, s.Name)).Prepend(c.Asset.Path)).ToList();
            built[declaration.Name] = (fileName, size, names);
        }
        ManifestWriter.Write(outputFolder, declarations.Select(s => new BuiltBundle(
            s.Name,
            built[s.Name].FileName,
            built[s.Name].Size,
            graph.Transitive(s.Name).Sum(d => built[d].Size),
            built[s.Name].Assets,
            graph.Direct(s.Name))));
        progress($"[manifest] {ManifestNames.LogicalName} -> {ManifestNames.HashedFileName}");

        int scripts = LuaScriptCopier.Copy(sourceRoot, outputFolder, progress);
        int resources = PackageFolderCopier.Copy(sourceRoot, outputFolder, PackageFolderCopier.Resources)
            + PackageFolderCopier.Copy(sourceRoot, outputFolder, PackageFolderCopier.Scenes);
        return new BuildSummary(declarations.Count, contents.Count, scripts, resources);
    }

    /// <summary>
    /// Writes again only the bundles named in <paramref name="bundleNames"/> into a folder built before, after checking
    /// the whole bundle layout and the pictures of those bundles; the manifest, the scripts and the other bundles stay
    /// as they are. Returns the names of the bundles written.
    /// </summary>
    public static IReadOnlyList<string> RebuildBundles(string sourceRoot, string outputFolder, IReadOnlySet<string> bundleNames)
    {
        var (declarations, contents, outside, graph) = ReadBundles(sourceRoot);
        var chosen = declarations.Where(d => bundleNames.Contains(d.Name)).Select(static d => d.Name).ToList();
        var own = chosen.ToDictionary(static n => n, n => Own(contents, n), StringComparer.Ordinal);
        PictureChecker.Check(own.Values.SelectMany(static c => c), sourceRoot);
        foreach (var name in chosen) WriteBundle(outputFolder, name, own[name], outside, graph);
        return chosen;
    }

    /// <summary>The bundles of the tree that hold the asset <paramref name="assetPath"/> ("Assets/Res/UI/bg.png").</summary>
    public static IReadOnlyList<string> BundlesHolding(string sourceRoot, string assetPath) =>
        AssetCollector.Collect(sourceRoot, BundleManifestReader.Read(sourceRoot))
            .Where(a => a.Path == assetPath).Select(static a => a.Bundle).Distinct().ToList();

    private static (IReadOnlyList<BundleDeclaration> Declarations, List<SourceContent> Contents, Dictionary<string, List<BundleReference>> Outside, DependencyGraph Graph)
        ReadBundles(string sourceRoot)
    {
        var declarations = BundleManifestReader.Read(sourceRoot);
        var contents = AssetCollector.Collect(sourceRoot, declarations).Select(a => SourceContent.Read(sourceRoot, a)).ToList();
        var linker = new ReferenceLinker(contents);
        var outside = contents.ToDictionary(static c => c.Asset.Path, linker.Link, StringComparer.Ordinal);
        var graph = new DependencyGraph(declarations, contents.SelectMany(c => outside[c.Asset.Path].Select(r =>
            (c.Asset.Bundle, r.BundleName, $"{c.Asset.Path} refers to {r.AssetPath}"))));
        return (declarations, contents, outside, graph);
    }

    private static List<SourceContent> Own(List<SourceContent> contents, string bundleName) =>
        contents.Where(c => c.Asset.Bundle == bundleName).OrderBy(static c => c.Asset.Path, StringComparer.Ordinal).ToList();

    private static (string FileName, long Size) WriteBundle(string outputFolder, string bundleName, List<SourceContent> own,
        Dictionary<string, List<BundleReference>> outside, DependencyGraph graph)
    {
        var items = own.Select(c => new BundleItem(c.Asset.Path, c.Asset.Kind, c.Data, outside[c.Asset.Path], c.Sprites));
        return BundleWriter.Write(outputFolder, bundleName, graph.Direct(bundleName), items);
    }
}
