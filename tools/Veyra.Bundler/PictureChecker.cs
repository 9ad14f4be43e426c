using Veyra.Content;
using Veyra.Engine;
using Veyra.Engine.Raylib.Media;

namespace Veyra.Bundler;

/// <summary>
/// Decodes every picture the package will hold (bundled ones and the built-in resources) with the player's own
/// decoder, so that a corrupt or mislabelled file stops the build instead of showing as a blank image in the game.
/// </summary>
public static class PictureChecker
{
    public static void Check(IEnumerable<SourceContent> contents, string sourceRoot)
    {
        var decoder = new RaylibImageDecoder();
        foreach (var content in contents.Where(static c => c.Asset.Kind == AssetKind.Image))
            Decode(decoder, content.Asset.Path, content.Data);
        var resources = Path.Combine(sourceRoot, PackageFolderCopier.Resources);
        if (!Directory.Exists(resources)) return;
        foreach (var file in SourceTreeFiles.Under(sourceRoot, resources).Order(StringComparer.Ordinal))
        {
            if (AssetKinds.OfPath(file) == AssetKind.Image)
                Decode(decoder, Path.GetRelativePath(sourceRoot, file).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes(file));
        }
    }

    private static void Decode(IImageDecoder decoder, string name, byte[] data)
    {
        try
        {
            decoder.Decode(data);
        }
        catch (InvalidDataException e)
        {
            throw new BundlerException($"{name}: the picture cannot be decoded ({e.Message}).");
        }
    }
}
