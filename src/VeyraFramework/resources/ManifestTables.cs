using System.Globalization;
using Veyra.Content;

namespace VeyraFramework;

/// <summary>
/// Enters a manifest's nodes into the record table and the asset table as they come. Only element starts, texts and
/// element ends count; a text applies to the element started last. A size that is not a whole number, a repeated
/// name or a bundle without a name raises, naming the line (<paramref name="lineAt"/> turns a reader's location into
/// one), and what was entered before stays.
/// </summary>
internal sealed class ManifestTables(Dictionary<string, AssetBundleInfo> records, Dictionary<string, string?> assets, Func<int, int> lineAt)
    : IManifestNodes
{
    // Many bundles name the same few dependencies: one kept string per name, found without making a new one.
    private readonly Dictionary<string, string> dependencies = new(StringComparer.Ordinal);
    private AssetBundleInfo? record;
    private ManifestTag element;

    public void Element(ManifestTag tag)
    {
        element = tag;
        if (tag == ManifestTag.Bundle) record = new AssetBundleInfo();
    }

    public void Text(ReadOnlySpan<char> value, string? text, int location)
    {
        // Text before the first bundle has no record to go to.
        if (record is null) return;
        switch (element)
        {
            case ManifestTag.AssetName:
                AddAsset(text ?? new string(value), location);
                break;
            case ManifestTag.Dep:
                record.AddDependence(Dependency(value, text));
                break;
            case ManifestTag.FileName:
                record.AddFileName(text ?? new string(value));
                break;
            case ManifestTag.BundleName:
                record.m_BundleName = text ?? new string(value);
                break;
            case ManifestTag.FileSize:
                record.fileSize = ParseSize(value, location);
                break;
            case ManifestTag.RetainedSize:
                record.retainedSize = ParseSize(value, location);
                break;
        }
    }

    public void EndElement(ManifestTag tag, int location)
    {
        if (record is null || tag != ManifestTag.Bundle) return;
        if (record.m_BundleName is null) throw Malformed(location, "a bundle has no bundleName");
        if (!records.TryAdd(record.m_BundleName, record)) throw Malformed(location, $"the bundle \"{record.m_BundleName}\" is listed twice");
    }

    private void AddAsset(string path, int location)
    {
        record!.AddAssetName(path);
        // The root is cut from every asset path without checking it.
        if (path.Length < BundleFormat.AssetRoot.Length) throw Malformed(location, $"the asset path \"{path}\" is shorter than its \"{BundleFormat.AssetRoot}\" folder");
        // Entered under the bundle name read so far: none when bundleName comes later in its bundle.
        if (!assets.TryAdd(path[BundleFormat.AssetRoot.Length..], record.m_BundleName))
            throw Malformed(location, $"the asset \"{path}\" is listed twice");
    }

    private string Dependency(ReadOnlySpan<char> value, string? text)
    {
        var known = dependencies.GetAlternateLookup<ReadOnlySpan<char>>();
        if (known.TryGetValue(value, out string? kept)) return kept;
        kept = text ?? new string(value);
        dependencies.Add(kept, kept);
        return kept;
    }

    private long ParseSize(ReadOnlySpan<char> value, int location)
    {
        // Taken as written: no spaces around the digits.
        if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long size)) return size;
        throw Malformed(location, $"{(element == ManifestTag.FileSize ? ManifestNames.FileSize : ManifestNames.RetainedSize)} \"{value}\" is not a whole number");
    }

    private InvalidDataException Malformed(int location, string what) => new($"{ManifestNames.LogicalName}, line {lineAt(location)}: {what}.");
}
