/*
 * Feeds the same manifest text to BundleManifestParser.Parse and directly to ManifestXmlReader,
 * and requires equal results. ManifestScanner.IsPlain tells which documents the plain reader
 * accepts, and the tables of documents pin that answer as well. Outcome turns the filled tables
 * and any exception into one string, so a single comparison covers records, asset keys, the error
 * and whatever was read before it. A second table checks that text broken up by CDATA, comments or
 * processing instructions reads like the same text written in one piece.
 */
using Veyra.Content;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>
/// The plain-XML manifest reader beside the general XML reader: it takes only documents it can read exactly as the
/// general reader does, and for every document the parse gives the same tables, or the same error after the same
/// entries, as the general reader alone.
/// </summary>
public sealed class ManifestReaderTests
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";

    /// <summary>
    /// The body goes between the name and the end tag and must bring its own line breaks; line
    /// numbers in error messages depend on this layout.
    /// </summary>
    private static string Bundle(string name, string body = "") =>
        $"  <bundle>\n    <bundleName>{name}</bundleName>\n{body}  </bundle>\n";

    private static string Manifest(params string[] bundles) => Declaration + "<bundles>\n" + string.Concat(bundles) + "</bundles>\n";

    /// <summary>
    /// Besides the usual elements this holds Chinese characters, a bare "&gt;" in a text, which XML
    /// allows, and a dependency on a bundle listed later. The plain reader has to accept all three.
    /// </summary>
    private static readonly string Typical = Manifest(
        Bundle("ui_login", "    <fileSize>1000</fileSize>\n    <retainedSize>500</retainedSize>\n    <fileName>f1.ast</fileName>\n" +
            "    <assetName>Assets/Res/UI/登录/背景.png</assetName>\n    <assetName>Assets/Res/UI/a > b .png</assetName>\n    <dep>ui_common</dep>\n"),
        Bundle("ui_common", "    <fileName>f2.ast</fileName>\n    <assetName>Assets/Res/UI/Common/x.png</assetName>\n"),
        Bundle("ui_shop", "    <dep>ui_common</dep>\n    <dep>ui_login</dep>\n"));

    /// <summary>
    /// The last value says only whether the plain reader takes the document, not whether it is a
    /// good manifest. A size such as 12kb or a repeated bundle is plain XML and must fail in the
    /// tables with the same error, while a comment or an attribute is harmless but belongs to the
    /// general reader.
    /// </summary>
    public static TheoryData<string, string, bool> Documents => new()
    {
        // what the document shows, the document, whether the plain reader takes it
        { "the bundler's layout", Typical, true },
        { "one line, no declaration", "<bundles><bundle><bundleName>a</bundleName><assetName>Assets/Res/a.txt</assetName></bundle></bundles>", true },
        { "a text goes to the element started last", "<bundles><bundle><bundleName>a</bundleName>b<dep>c</dep></bundle></bundles>", true },
        { "unknown, empty and blank elements", Manifest(Bundle("a", "    <extra><x>1</x></extra>\n    <dep></dep>\n    <dep>  </dep>\n    <fileSize> </fileSize>\n")), true },
        { "a size that is not a number", Manifest(Bundle("kept"), Bundle("x", "    <fileSize>12kb</fileSize>\n")), true },
        { "a bundle listed twice", Manifest(Bundle("kept"), Bundle("kept")), true },
        { "an asset listed twice", Manifest(Bundle("a", "    <assetName>Assets/Res/k.txt</assetName>\n"), Bundle("b", "    <assetName>Assets/Res/k.txt</assetName>\n")), true },
        { "a bundle without a name", Manifest(Bundle("kept"), "  <bundle><fileSize>1</fileSize></bundle>\n"), true },
        { "an asset path shorter than its folder", Manifest(Bundle("a", "    <assetName>short</assetName>\n")), true },
        { "a comment", Manifest(Bundle("a"), "  <!-- note -->\n"), false },
        { "an attribute", "<bundles version=\"2\"><bundle><bundleName>a</bundleName></bundle></bundles>", false },
        { "a reference", Manifest(Bundle("a", "    <assetName>Assets/Res/a&amp;b.png</assetName>\n")), false },
        { "CDATA", Manifest(Bundle("a", "    <dep><![CDATA[x<y]]></dep>\n")), false },
        { "carriage returns, with an error to place", Manifest(Bundle("kept"), Bundle("x", "    <fileSize>12kb</fileSize>\n")).Replace("\n", "\r\n"), false },
        { "a carriage return inside a text", "<bundles><bundle><bundleName>a\rb</bundleName></bundle></bundles>", false },
        { "an empty element tag", Manifest(Bundle("a", "    <dep/>\n")), false },
        { "white space in a tag", "<bundles><bundle ><bundleName>a</bundleName></bundle></bundles>", false },
        { "a mismatched end tag", Manifest(Bundle("kept")) + "<bundle><bundleName>x</bundleName></bundles>", false },
        { "a document cut short", Declaration + "<bundles>\n" + Bundle("kept") + "  <bundle>\n    <bundleName>x</bundleName>\n", false },
        { "text after the root", Manifest(Bundle("a")) + "junk", false },
        { "a second root", Manifest(Bundle("a")) + "<bundles></bundles>", false },
        { "a byte order mark", "\uFEFF" + Manifest(Bundle("a")), false },
        { "another declaration", "<?xml version=\"1.0\" standalone=\"yes\"?><bundles></bundles>", false },
        { "a processing instruction", Manifest(Bundle("a"), "  <?note x?>\n"), false },
        { "\"]]>\" in a text", Manifest(Bundle("a", "    <dep>x]]>y</dep>\n")), false },
        { "a control character", Manifest(Bundle("a", "    <dep>x\u0001</dep>\n")), false },
        { "a character outside the basic plane", Manifest(Bundle("a", "    <assetName>Assets/Res/⚽😀.png</assetName>\n")), false },
        { "a name that is not ASCII", "<bundles><数据>1</数据><bundle><bundleName>a</bundleName></bundle></bundles>", false },
        { "nothing", "", false },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_manifest_reads_the_same_whichever_reader_takes_it(string shows, string xml, bool plain)
    {
        // Checked first, because equal outcomes alone would not show that a document had gone to
        // the wrong reader.
        Assert.True(plain == ManifestScanner.IsPlain(xml), $"{shows}: plain is {!plain}");

        string parsed = Outcome(xml, (records, assets) => BundleManifestParser.Parse(xml, records, assets));
        // The general reader is called directly, so the comparison holds even for documents Parse
        // would give to the plain one. The identity function leaves line numbers as they are.
        string general = Outcome(xml, (records, assets) =>
            ManifestXmlReader.Read(xml, new ManifestTables(records, assets, static line => line)));

        // For documents the plain reader refuses, this shows that Parse still reports what the
        // general reader does, including its exception type and message.
        Assert.Equal(general, parsed);
    }

    /// <summary>
    /// The second document only has to be simpler, not one IsPlain accepts: "a&amp;amp;b" holds a
    /// reference, yet it serves as the expected text for the CDATA form. In the row with spaces
    /// around a comment both spaces survive, so "a &lt;!--c--&gt; b.png" becomes "a  b.png".
    /// </summary>
    public static TheoryData<string, string, string> SameText => new()
    {
        // what the document shows, the document, the plain document it must read as
        { "a CDATA asset name", Manifest(Bundle("a", "    <assetName><![CDATA[Assets/Res/a&b.png]]></assetName>\n")),
            Manifest(Bundle("a", "    <assetName>Assets/Res/a&amp;b.png</assetName>\n")) },
        { "a CDATA bundle name", "<bundles><bundle><bundleName><![CDATA[ui_login]]></bundleName></bundle></bundles>",
            "<bundles><bundle><bundleName>ui_login</bundleName></bundle></bundles>" },
        { "a name split by a comment", Manifest(Bundle("ui_<!--c-->login")), Manifest(Bundle("ui_login")) },
        { "text, CDATA and a comment in one name", Manifest(Bundle("ui_<![CDATA[lo]]><!--c-->gin")), Manifest(Bundle("ui_login")) },
        { "spaces around a comment", Manifest(Bundle("a", "    <assetName>Assets/Res/a <!--c--> b.png</assetName>\n")),
            Manifest(Bundle("a", "    <assetName>Assets/Res/a  b.png</assetName>\n")) },
        { "a processing instruction inside a dep", Manifest(Bundle("a", "    <dep>ui_<?note x?>common</dep>\n")),
            Manifest(Bundle("a", "    <dep>ui_common</dep>\n")) },
        { "a comment-only dep", Manifest(Bundle("a", "    <dep><!--none--></dep>\n")), Manifest(Bundle("a", "    <dep></dep>\n")) },
    };

    [Theory]
    [MemberData(nameof(SameText))]
    public void CDATA_counts_as_text_and_text_split_by_comments_is_joined(string shows, string xml, string plainXml)
    {
        string expected = Outcome(plainXml, (records, assets) => BundleManifestParser.Parse(plainXml, records, assets));

        string parsed = Outcome(xml, (records, assets) => BundleManifestParser.Parse(xml, records, assets));

        Assert.True(expected == parsed, $"{shows}:\n{parsed}\nexpected:\n{expected}");
        // Two readings that failed with the same error would also be equal, so the outcome must be
        // free of exceptions as well.
        Assert.DoesNotContain("Exception", parsed);
    }

    [Fact]
    public void Errors_of_a_plain_manifest_name_the_line_the_general_reader_names()
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            BundleManifestParser.Parse(Manifest(Bundle("kept"), Bundle("x", "    <fileSize>12kb</fileSize>\n")), new(), new()));

        Assert.Equal("StreamingAssets.xml, line 8: fileSize \"12kb\" is not a whole number.", error.Message);
    }

    // The tables as text, in a fixed order, then the error if there was one.
    private static string Outcome(string xml, Action<Dictionary<string, AssetBundleInfo>, Dictionary<string, string?>> parse)
    {
        // Both tables are created outside the try block, so entries added before an exception
        // still appear in the result.
        var records = new Dictionary<string, AssetBundleInfo>();
        var assets = new Dictionary<string, string?>();
        string error = "";
        try
        {
            parse(records, assets);
        }
        catch (Exception e)
        {
            // Type and message both go into the text, so two readers that fail for different
            // reasons do not compare equal.
            error = $"{e.GetType().Name}: {e.Message}";
        }
        // Records are sorted because a dictionary promises no order, but the lists inside a record
        // keep theirs, so a changed order of files, assets or dependencies shows up. For ui_login
        // in the typical manifest the line begins "ui_login 1000 500 files[f1.ast]".
        var lines = records.OrderBy(static r => r.Key, StringComparer.Ordinal).Select(static r =>
            $"{r.Key} {r.Value.fileSize} {r.Value.retainedSize} files[{string.Join(",", r.Value.m_FileNameList)}] " +
            $"assets[{string.Join(",", r.Value.m_AssetNameList)}] deps[{string.Join(",", r.Value.m_DepList)}]");
        // An asset without a bundle has a null value and prints as its key followed by a bare
        // equals sign.
        var keys = assets.OrderBy(static a => a.Key, StringComparer.Ordinal).Select(static a => $"{a.Key}={a.Value}");
        return string.Join("\n", lines.Concat(keys).Append(error));
    }
}
