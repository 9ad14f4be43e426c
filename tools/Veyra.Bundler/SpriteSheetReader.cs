using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>Reads a picture's sprite sheet description ("bg.png.sprites.json" beside "bg.png") by the rules the engine reads built-in sheets with.</summary>
public static class SpriteSheetReader
{
    /// <summary>The sheet's sprites, or an empty list when the picture has no description (one sprite covering it).</summary>
    public static List<SpriteDefinition> Read(string sourceRoot, string imagePath)
    {
        var file = imagePath + AssetKinds.SpriteSheetSuffix;
        var fullPath = Path.Combine(sourceRoot, file);
        if (!File.Exists(fullPath)) return new List<SpriteDefinition>();
        try
        {
            return SpriteSheetFile.Parse(File.ReadAllBytes(fullPath), file);
        }
        catch (FormatException e)
        {
            throw new BundlerException(e.Message);
        }
    }
}
