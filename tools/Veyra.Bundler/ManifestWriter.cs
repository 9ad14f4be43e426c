/*
 * Streams one manifest file into the output folder: a root element holding one element per built
 * bundle, in the order the caller supplies them. Element names and the file name come from
 * ManifestNames, so a reader using the same constants stays in step. Nothing is sorted or checked
 * here, and an empty sequence still yields a document with an empty root.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>
/// Writes the manifest in the layout <see cref="ManifestNames"/> describes, as plain XML (no attributes, comments
/// or references), which the resource manager reads fastest.
/// </summary>
public static class ManifestWriter
{
    public static void Write(string outputFolder, IEnumerable<BuiltBundle> bundles)
    {
        // UTF8Encoding(false) leaves out the byte order mark, and the fixed "\n" keeps line ends
        // the same on every build platform.
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, NewLineChars = "\n" };
        using var xml = XmlWriter.Create(Path.Combine(outputFolder, ManifestNames.HashedFileName), settings);
        xml.WriteStartDocument();
        xml.WriteStartElement(ManifestNames.Root);
        foreach (var bundle in bundles)
        {
            xml.WriteStartElement(ManifestNames.Bundle);
            xml.WriteElementString(ManifestNames.BundleName, bundle.Name);
            xml.WriteElementString(ManifestNames.FileSize, bundle.FileSize.ToString(CultureInfo.InvariantCulture));
            xml.WriteElementString(ManifestNames.RetainedSize, bundle.RetainedSize.ToString(CultureInfo.InvariantCulture));
            xml.WriteElementString(ManifestNames.FileName, bundle.FileName);
            // Repeated directly under the bundle element with no wrapper; an empty list writes
            // nothing.
            foreach (var asset in bundle.AssetNames) xml.WriteElementString(ManifestNames.AssetName, asset);
            foreach (var dep in bundle.Dependencies) xml.WriteElementString(ManifestNames.Dep, dep);
            xml.WriteEndElement();
        }
        xml.WriteEndElement();
        xml.WriteEndDocument();
    }
}
