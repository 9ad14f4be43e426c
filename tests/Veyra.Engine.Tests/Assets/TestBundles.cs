/*
 * Turns short strings into bundle items and writes them to a real file, so that tests load through
 * the same path as any bundle.
 */
using System.Text;
using Veyra.Content;

namespace Veyra.Engine.Tests.Assets;

/// <summary>Bundle files written with the shared format writer, for reading tests that need no picture decoder.</summary>
internal static class TestBundles
{
    public static BundleItem Text(string path, string text) => Item(path, AssetKind.Text, text);

    public static BundleItem Item(string path, AssetKind kind, string content, params BundleReference[] references) =>
        new(path, kind, Encoding.UTF8.GetBytes(content), references, Array.Empty<SpriteDefinition>());

    /// <summary>
    /// Returns the path of the written file. The stream is closed when the method ends, so the
    /// caller can open the bundle at once; an existing file of that name is overwritten.
    /// </summary>
    public static string Write(string folder, string bundleName, IEnumerable<string> deps, params BundleItem[] items)
    {
        var path = Path.Combine(folder, bundleName + ".ast");
        using var file = File.Create(path);
        BundleFileWriter.Write(file, bundleName, deps, items);
        return path;
    }

    public static string Write(string folder, string bundleName, params BundleItem[] items) => Write(folder, bundleName, Array.Empty<string>(), items);
}
