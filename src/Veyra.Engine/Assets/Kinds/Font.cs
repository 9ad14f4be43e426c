namespace Veyra.Engine;

/// <summary>
/// A TrueType or OpenType face: the font file's bytes and the face it means (0 unless the file is a collection).
/// The backend turns it into glyphs when text is drawn or measured.
/// </summary>
public sealed class Font : EngineObject
{
    public Font(byte[] fontData, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        faceCount = FontCollectionHeader.FaceCount(fontData);
        if (faceIndex < 0 || faceIndex >= faceCount)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), $"The font file has {faceCount} face(s).");
        this.fontData = fontData;
        this.faceIndex = faceIndex;
    }

    /// <summary>The whole file, a collection included.</summary>
    public byte[] fontData { get; }

    public int faceIndex { get; }

    public int faceCount { get; }

    public bool isCollection => faceCount > 1 || fontData.AsSpan().StartsWith("ttcf"u8);
}
