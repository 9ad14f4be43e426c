using System.Xml;

namespace Veyra.Content;

/// <summary>
/// Reads any manifest with the general XML reader, handing on the same nodes as <see cref="ManifestScanner"/> (the
/// location is a line number). It takes what the scanner leaves: hand-edited documents, comments, attributes, and
/// bad XML, which it rejects as XML says. An element's text is what XML says it is: CDATA sections count as text,
/// and text split by comments or processing instructions is joined.
/// </summary>
public static class ManifestXmlReader
{
    /// <summary>How the manifest is read; the speed benchmark's bare reader pass uses the same.</summary>
    public static XmlReaderSettings Settings(XmlNameTable names) => new()
    {
        NameTable = names,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        // White space is kept so that text split by a comment keeps the spaces around it; runs of only white space
        // between elements are dropped below.
        IgnoreWhitespace = false,
        DtdProcessing = DtdProcessing.Prohibit,
    };

    public static void Read(string content, IManifestNodes nodes)
    {
        // Element names are compared by reference: the reader hands out the table's own strings.
        var names = new NameTable();
        var tags = new Tags(names);
        using var reader = XmlReader.Create(new StringReader(content), Settings(names));
        var lines = (IXmlLineInfo)reader;
        var text = new TextRun();
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    text.HandOn(nodes);
                    nodes.Element(tags.Of(reader.Name));
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                    text.Add(reader.Value, lines.LineNumber);
                    break;
                case XmlNodeType.EndElement:
                    text.HandOn(nodes);
                    nodes.EndElement(tags.Of(reader.Name), lines.LineNumber);
                    break;
            }
        }
    }

    /// <summary>The pieces of one text between two element boundaries; one piece, the usual case, is not copied.</summary>
    private sealed class TextRun
    {
        private readonly System.Text.StringBuilder m_joined = new();
        private string? m_first;
        private int m_line;

        public void Add(string value, int line)
        {
            if (m_first is null)
            {
                m_first = value;
                m_line = line;
                return;
            }
            if (m_joined.Length == 0) m_joined.Append(m_first);
            m_joined.Append(value);
        }

        public void HandOn(IManifestNodes nodes)
        {
            if (m_first is null) return;
            string value = m_joined.Length == 0 ? m_first : m_joined.ToString();
            m_first = null;
            m_joined.Clear();
            if (!string.IsNullOrWhiteSpace(value)) nodes.Text(value, value, m_line);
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
