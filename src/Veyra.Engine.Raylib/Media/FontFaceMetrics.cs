using System.Buffers.Binary;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// The vertical metrics Raylib's glyph loader sizes fonts by: the ascender and descender of the face's 'hhea' table,
/// in font units. A pixel size S spans ascender - descender.
/// </summary>
public readonly record struct FontFaceMetrics(int Ascender, int Descender)
{
    private const uint HheaTag = 0x68686561; // "hhea"

    /// <summary>Reads a single-face font file's table directory and its 'hhea' table.</summary>
    public static FontFaceMetrics Read(ReadOnlySpan<byte> face)
    {
        if (face.Length < 12) throw new InvalidDataException("The font data is too short for a table directory.");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > face.Length) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(face[record..]) != HheaTag) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(face[(record + 8)..]));
            if (offset < 0 || offset + 8 > face.Length) break;
            int ascender = BinaryPrimitives.ReadInt16BigEndian(face[(offset + 4)..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(face[(offset + 6)..]);
            if (ascender - descender <= 0) throw new InvalidDataException("The font's 'hhea' table gives it no height.");
            return new FontFaceMetrics(ascender, descender);
        }
        throw new InvalidDataException("The font has no readable 'hhea' table.");
    }

    /// <summary>Pixels from the top of a line to the baseline, rounded the way Raylib offsets its glyphs.</summary>
    public int AscentAt(int pixelSize) => (int)(Ascender * (pixelSize / (float)(Ascender - Descender)));
}
