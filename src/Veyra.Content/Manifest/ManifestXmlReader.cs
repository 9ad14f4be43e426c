using System.Xml;

namespace Veyra.Content;

/// <summary>
/// Reads any manifest with the general XML reader, handing on the same nodes as <see cref="ManifestScanner"/> (the
/// location is a line number). It takes what the scanner leaves: hand-edited documents, comments, attributes, and
/// bad XML, which it rejects as XML says.
/// </summary>
public static class ManifestXmlReader
{
    /// <summary>How the manifest is read; the speed benchmark's bare reader pass uses the same.</summary>
    public static XmlReaderSettings Settings(XmlNameTable names) => new()
    {
        NameTable = names,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        DtdProcessing = DtdProcessing.Prohibit,
    };

    public static void Read(string content, IManifestNodes nodes)
    {
        // Element names are compared by reference: the reader hands out the table's own strings.
        var names = new NameTable();
        var tags = new Tags(names);
        using var reader = XmlReader.Create(new StringReader(content), Settings(names));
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
        private readonly (string Name, ManifestTag Tag)[] m_known =
        [
            (names.Add(ManifestNames.Bundle), ManifestTag.Bundle),
            (names.Add(ManifestNames.BundleName), ManifestTag.BundleName),
            (names.Add(ManifestNames.FileSize), ManifestTag.FileSize),
            (names.Add(ManifestNames.RetainedSize), ManifestTag.RetainedSize),
            (names.Add(ManifestNames.FileName), ManifestTag.FileName),
            (names.Add(ManifestNames.AssetName), ManifestTag.AssetName),
            (names.Add(ManifestNames.Dep), ManifestTag.Dep),
        ];

        public ManifestTag Of(string name)
        {
            foreach (var (knownName, tag) in m_known)
                if (ReferenceEquals(name, knownName)) return tag;
            return ManifestTag.Other;
        }
    }
}
