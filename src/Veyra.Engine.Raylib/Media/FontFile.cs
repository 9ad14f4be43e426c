namespace Veyra.Engine.Raylib.Media;

/// <summary>Reads a font file as the single-face bytes that Raylib loads.</summary>
public static class FontFile
{
    /// <summary>The file's bytes for .ttf/.otf; for a collection, face <paramref name="faceIndex"/> as a standalone font.</summary>
    public static byte[] ReadFace(string path, int faceIndex = 0)
    {
        byte[] data = File.ReadAllBytes(path);
        if (TrueTypeCollection.IsCollection(data))
            return TrueTypeCollection.ExtractFace(data, faceIndex);
        if (faceIndex != 0)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"{path} holds a single face.");
        return data;
    }
}
