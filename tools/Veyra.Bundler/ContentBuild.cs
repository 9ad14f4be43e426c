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
        var declarations = BundleManifestReader.Read(sourceRoot);
        var contents = AssetCollector.Collect(sourceRoot, declarations).Select(a => SourceContent.Read(sourceRoot, a)).ToList();
        var linker = new ReferenceLinker(contents);
        var outside = contents.ToDictionary(static c => c.Asset.Path, linker.Link, StringComparer.Ordinal);
        var graph = new DependencyGraph(declarations, contents.SelectMany(c => outside[c.Asset.Path].Select(r =>
            (c.Asset.Bundle, r.BundleName, $"{c.Asset.Path} refers to {r.AssetPath}"))));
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
            var own = contents.Where(c => c.Asset.Bundle == declaration.Name).OrderBy(static c => c.Asset.Path, StringComparer.Ordinal).ToList();
            progress($"[bundle {i + 1}/{declarations.Count}] {declaration.Name} ({own.Count} assets)");
            var items = own.Select(c => new BundleItem(c.Asset.Path, c.Asset.Kind, c.Data, outside[c.Asset.Path], c.Sprites));
            var (fileName, size) = BundleWriter.Write(outputFolder, declaration.Name, graph.Direct(declaration.Name), items);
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
}
