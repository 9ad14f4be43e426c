using Veyra.Content;

namespace VeyraFramework;

/// <summary>
/// Reads "StreamingAssets.xml" into the record table and the asset table in one forward pass, without a document
/// tree (<see cref="ManifestTables"/> holds the rules). The plain XML the bundler writes goes through
/// <see cref="ManifestScanner"/>; anything else through <see cref="ManifestXmlReader"/>, which also reports bad XML.
/// A malformed manifest raises, and what was entered before stays.
/// </summary>
internal static class BundleManifestParser
{
    public static void Parse(string content, Dictionary<string, AssetBundleInfo> records, Dictionary<string, string?> assets)
    {
        if (ManifestScanner.IsPlain(content))
            ManifestScanner.Read(content, new ManifestTables(records, assets, offset => ManifestScanner.LineAt(content, offset)));
        else
            ManifestXmlReader.Read(content, new ManifestTables(records, assets, static line => line));
    }
}
