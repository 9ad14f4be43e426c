using System.Globalization;
using System.Xml;

namespace VeyraFramework;

/// <summary>
/// Reads "StreamingAssets.xml" into the record table and the asset table in one forward pass, without a document
/// tree. Only element starts, text and element ends count; a text applies to the element started last. A
/// malformed manifest (bad XML, a size that is not a whole number, a repeated name) raises, and what was
/// entered before stays.
/// </summary>
internal static class BundleManifestParser
{
    // The length of "Assets/Res/", cut from every asset path without checking it.
    private const int AssetRootLength = 11;

    public static void Parse(string content, Dictionary<string, AssetBundleInfo> records, Dictionary<string, string?> assets)
    {
        // Element names are compared by reference: the reader hands out the table's own strings.
        var names = new NameTable();
        var tags = new Tags(names);
        using var reader = XmlReader.Create(new StringReader(content), ReaderSettings(names));
        AssetBundleInfo? record = null;
        string? element = null;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    element = reader.Name;
                    if (ReferenceEquals(element, tags.Bundle)) record = new AssetBundleInfo();
                    break;
                case XmlNodeType.Text:
                    // Text before the first bundle has no record to go to.
                    if (record is not null) ApplyText(reader, tags, element, record, assets);
                    break;
                case XmlNodeType.EndElement:
                    if (record is not null && ReferenceEquals(reader.Name, tags.Bundle)) AddRecord(reader, record, records);
                    break;
            }
        }
    }

    /// <summary>How the manifest is read; the speed benchmark's bare reader pass uses the same.</summary>
    internal static XmlReaderSettings ReaderSettings(XmlNameTable names) => new()
    {
        NameTable = names,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        DtdProcessing = DtdProcessing.Prohibit,
    };

    private static void ApplyText(XmlReader reader, Tags tags, string? element, AssetBundleInfo record, Dictionary<string, string?> assets)
    {
        if (ReferenceEquals(element, tags.AssetName)) AddAsset(reader, reader.Value, record, assets);
        // Many bundles name the same few dependencies: one kept string per name.
        else if (ReferenceEquals(element, tags.Dep)) record.AddDependence(reader.NameTable.Add(reader.Value));
        else if (ReferenceEquals(element, tags.FileName)) record.AddFileName(reader.Value);
        else if (ReferenceEquals(element, tags.BundleName)) record.m_BundleName = reader.Value;
        else if (ReferenceEquals(element, tags.FileSize)) record.fileSize = ParseSize(reader, element);
        else if (ReferenceEquals(element, tags.RetainedSize)) record.retainedSize = ParseSize(reader, element);
    }

    private static void AddAsset(XmlReader reader, string path, AssetBundleInfo record, Dictionary<string, string?> assets)
    {
        record.AddAssetName(path);
        if (path.Length < AssetRootLength) throw Malformed(reader, $"the asset path \"{path}\" is shorter than its \"Assets/Res/\" folder");
        // Entered under the bundle name read so far: none when bundleName comes later in its bundle.
        if (!assets.TryAdd(path[AssetRootLength..], record.m_BundleName))
            throw Malformed(reader, $"the asset \"{path}\" is listed twice");
    }

    private static void AddRecord(XmlReader reader, AssetBundleInfo record, Dictionary<string, AssetBundleInfo> records)
    {
        if (record.m_BundleName is null) throw Malformed(reader, "a bundle has no bundleName");
        if (!records.TryAdd(record.m_BundleName, record)) throw Malformed(reader, $"the bundle \"{record.m_BundleName}\" is listed twice");
    }

    private static long ParseSize(XmlReader reader, string element)
    {
        // Taken as written: no spaces around the digits.
        if (long.TryParse(reader.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long size)) return size;
        throw Malformed(reader, $"{element} \"{reader.Value}\" is not a whole number");
    }

    private static InvalidDataException Malformed(XmlReader reader, string what) =>
        new($"StreamingAssets.xml, line {((IXmlLineInfo)reader).LineNumber}: {what}.");

    private sealed class Tags(XmlNameTable names)
    {
        public readonly string Bundle = names.Add("bundle");
        public readonly string BundleName = names.Add("bundleName");
        public readonly string FileSize = names.Add("fileSize");
        public readonly string RetainedSize = names.Add("retainedSize");
        public readonly string FileName = names.Add("fileName");
        public readonly string AssetName = names.Add("assetName");
        public readonly string Dep = names.Add("dep");
    }
}
