using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>
/// Finds the asset each reference names (an entry, a sprite of a sheet as "sheet path/sprite name", or an object an
/// entry makes as "entry path#object name"), checks
/// that the kind written beside it is one that asset loads as, and records references into other bundles: they
/// become bundle dependencies.
/// </summary>
public sealed class ReferenceLinker
{
    private static readonly HashSet<string> s_kindNames = Enum.GetValues<AssetKind>()
        .SelectMany(AssetKinds.TypeNamesOf).ToHashSet(StringComparer.Ordinal);

    private readonly Dictionary<string, SourceContent> m_byPath;

    public ReferenceLinker(IEnumerable<SourceContent> contents) =>
        m_byPath = contents.ToDictionary(static c => c.Asset.Path, StringComparer.Ordinal);

    /// <summary>The references of <paramref name="content"/> that point into other bundles, sorted and without repeats.</summary>
    public List<BundleReference> Link(SourceContent content)
    {
        var outside = new SortedSet<(string Bundle, string Path)>();
        foreach (var reference in content.References)
        {
            var (target, path) = Find(reference, content);
            if (target.Asset.Bundle != content.Asset.Bundle) outside.Add((target.Asset.Bundle, path));
        }
        return outside.Select(static o => new BundleReference(o.Bundle, o.Path)).ToList();
    }

    private (SourceContent Target, string Path) Find(AssetReference reference, SourceContent from)
    {
        string at = $"{from.Asset.Path}: {reference.JsonPath}";
        if (reference.Kind is { } kind && !s_kindNames.Contains(kind) && !reference.Key.Contains(BundleFormat.NamedObjectSeparator))
            throw new BundlerException($"{at} refers to \"{reference.Key}\" with unknown asset kind \"{kind}\".");
        var path = BundleFormat.PathOfKey(reference.Key);
        if (m_byPath.TryGetValue(path, out var target))
        {
            var types = AssetKinds.TypeNamesOf(target.Asset.Kind);
            if (reference.Kind is { } k && !types.Contains(k))
                throw new BundlerException($"{at} refers to \"{reference.Key}\" as a {k}, but it loads as {string.Join(" or ", types)}.");
            return (target, path);
        }
        int cut = path.LastIndexOf(BundleFormat.SubAssetSeparator);
        if (cut > 0 && m_byPath.TryGetValue(path[..cut], out var sheet) && sheet.Sprites.Any(s => s.Name == path[(cut + 1)..]))
        {
            if (reference.Kind is { } k && k != AssetKinds.SpriteTypeName)
                throw new BundlerException($"{at} refers to the sprite \"{reference.Key}\" as a {k}.");
            return (sheet, path);
        }
        // "entry#name": one of the objects the entry makes; which ones it makes is known when it loads.
        cut = path.LastIndexOf(BundleFormat.NamedObjectSeparator);
        if (cut > 0 && cut < path.Length - 1 && m_byPath.TryGetValue(path[..cut], out var holder)) return (holder, path);
        throw new BundlerException($"{at} refers to \"{reference.Key}\", which no bundle holds.");
    }
}
