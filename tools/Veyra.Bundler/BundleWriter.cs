using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>Writes one bundle file under the hashed name of the bundle's name (the name the resource manager looks for).</summary>
public static class BundleWriter
{
    public static string FileNameOf(string bundleName) => HashedName.Of(bundleName);

    /// <returns>The file's name and size.</returns>
    public static (string FileName, long Size) Write(string outputFolder, string bundleName, IReadOnlyCollection<string> dependencies, IEnumerable<BundleItem> items)
    {
        var fileName = FileNameOf(bundleName);
        var path = Path.Combine(outputFolder, fileName);
        using (var file = File.Create(path)) BundleFileWriter.Write(file, bundleName, dependencies, items);
        return (fileName, new FileInfo(path).Length);
    }
}
