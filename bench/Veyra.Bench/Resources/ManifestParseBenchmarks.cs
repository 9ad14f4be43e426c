using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;
using VeyraFramework;
using Veyra.Content;

namespace Veyra.Bench.Resources;

/// <summary>
/// Reading a manifest of 5,000 bundles (four assets and two dependencies each) into the resource manager's
/// tables, beside a bare XmlReader pass over the same text with the parser's own reader settings: the rebuild
/// clears the tables and parses again.
/// </summary>
[MemoryDiagnoser]
public class ManifestParseBenchmarks
{
    private const int Bundles = 5_000;

    private readonly Dictionary<string, AssetBundleInfo> records = new(1024);
    private readonly Dictionary<string, string?> assets = new(1024);
    private string manifest = "";

    [GlobalSetup]
    public void Setup() => manifest = ManifestText(Bundles);

    [Benchmark(Baseline = true)]
    public int BareXmlReaderPass()
    {
        int nodes = 0;
        using var reader = XmlReader.Create(new StringReader(manifest), ManifestXmlReader.Settings(new NameTable()));
        while (reader.Read()) nodes++;
        return nodes;
    }

    [Benchmark]
    public int ReaderPassReadingEveryText()
    {
        int length = 0;
        using var reader = XmlReader.Create(new StringReader(manifest), ManifestXmlReader.Settings(new NameTable()));
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Text) length += reader.Value.Length;
        return length;
    }

    [Benchmark]
    public int ParseIntoTables()
    {
        records.Clear();
        assets.Clear();
        BundleManifestParser.Parse(manifest, records, assets);
        return records.Count + assets.Count;
    }

    /// <summary>The layout the bundler writes: one indented element per line.</summary>
    internal static string ManifestText(int bundles)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<bundles>\n");
        for (int i = 0; i < bundles; i++)
        {
            xml.Append("  <bundle>\n")
                .Append("    <bundleName>ui_module_").Append(i).Append("</bundleName>\n")
                .Append("    <fileSize>").Append(10_000 + i).Append("</fileSize>\n")
                .Append("    <retainedSize>").Append(20_000 + i).Append("</retainedSize>\n")
                .Append("    <fileName>").Append(FileUtils.Md5Path("ui_module_" + i, ".ast")).Append("</fileName>\n");
            for (int a = 0; a < 4; a++)
                xml.Append("    <assetName>Assets/Res/UI/Module").Append(i).Append("/item_").Append(a).Append(".png</assetName>\n");
            xml.Append("    <dep>ui_common_").Append(i % 7).Append("</dep>\n")
                .Append("    <dep>ui_shared_").Append(i % 11).Append("</dep>\n")
                .Append("  </bundle>\n");
        }
        return xml.Append("</bundles>\n").ToString();
    }
}
