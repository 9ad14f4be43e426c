using System.Globalization;
using System.Text;
using System.Xml;
using VeyraFramework;

namespace Veyra.Bundler;

/// <summary>
/// Writes "StreamingAssets.xml" (under its hashed name): one <c>bundle</c> element per bundle with
/// <c>bundleName</c>, <c>fileSize</c>, <c>retainedSize</c>, <c>fileName</c>, one <c>assetName</c> per asset and
/// per sprite of a sheet, and one <c>dep</c> per direct dependency.
/// </summary>
public static class ManifestWriter
{
    public const string LogicalName = "StreamingAssets.xml";

    public static string FileName => FileUtils.Md5Path(LogicalName, BundleWriter.HashedExtension);

    public static void Write(string outputFolder, IEnumerable<BuiltBundle> bundles)
    {
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, NewLineChars = "\n" };
        using var xml = XmlWriter.Create(Path.Combine(outputFolder, FileName), settings);
        xml.WriteStartDocument();
        xml.WriteStartElement("bundles");
        foreach (var bundle in bundles)
        {
            xml.WriteStartElement("bundle");
            xml.WriteElementString("bundleName", bundle.Name);
            xml.WriteElementString("fileSize", bundle.FileSize.ToString(CultureInfo.InvariantCulture));
            xml.WriteElementString("retainedSize", bundle.RetainedSize.ToString(CultureInfo.InvariantCulture));
            xml.WriteElementString("fileName", bundle.FileName);
            foreach (var asset in bundle.AssetNames) xml.WriteElementString("assetName", asset);
            foreach (var dep in bundle.Dependencies) xml.WriteElementString("dep", dep);
            xml.WriteEndElement();
        }
        xml.WriteEndElement();
        xml.WriteEndDocument();
    }
}
