using System.Xml;

namespace VeyraFramework;

/// <summary>
/// Reads "StreamingAssets.xml" into the record table and the asset table in one forward pass, without a document
/// tree (<see cref="ManifestTables"/> holds the rules). The plain XML the bundler writes goes through
/// <see cref="ManifestScanner"/>; anything else through the general XML reader, which also reports bad XML. A
/// malformed manifest raises, and what was entered before stays.
/// </summary>
internal static class BundleManifestParser
{
    public static void Parse(string content, Dictionary<string, AssetBundleInfo> records, Dictionary<string, string?> assets)
    {
        if (ManifestScanner.IsPlain(content))
            ManifestScanner.Read(content, new ManifestTables(records, assets, offset => ManifestScanner.LineAt(content, offset)));
        else
            ReadWithXmlReader(content, new ManifestTables(records, assets, static line => line));
    }

    /// <summary>How the general reader reads the manifest; the speed benchmark's bare reader pass uses the same.</summary>
    internal static XmlReaderSettings ReaderSettings(XmlNameTable names) => new()
    {
        NameTable = names,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        DtdProcessing = DtdProcessing.Prohibit,
    };

    internal static void ReadWithXmlReader(string content, IManifestNodes nodes)
    {
        // Element names are compared by reference: the reader hands out the table's own strings.
        var names = new NameTable();
        var tags = new Tags(names);
        using var reader = XmlReader.Create(new StringReader(content), ReaderSettings(names));
        var lines = (IXmlLineInfo)reader;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    nodes.Element(tags.Of(reader.Name));
                    break;
                case XmlNodeType.Text:
                    string value = reader.Value;
                    nodes.Text(value, value, lines.LineNumber);
                    break;
                case XmlNodeType.EndElement:
                    nodes.EndElement(tags.Of(reader.Name), lines.LineNumber);
                    break;
            }
        }
    }

    private sealed class Tags(XmlNameTable names)
    {
        private readonly (string Name, ManifestTag Tag)[] known =
        [
            (names.Add("bundle"), ManifestTag.Bundle),
            (names.Add("bundleName"), ManifestTag.BundleName),
            (names.Add("fileSize"), ManifestTag.FileSize),
            (names.Add("retainedSize"), ManifestTag.RetainedSize),
            (names.Add("fileName"), ManifestTag.FileName),
            (names.Add("assetName"), ManifestTag.AssetName),
            (names.Add("dep"), ManifestTag.Dep),
        ];

        public ManifestTag Of(string name)
        {
            foreach (var (knownName, tag) in known)
                if (ReferenceEquals(name, knownName)) return tag;
            return ManifestTag.Other;
        }
    }
}
