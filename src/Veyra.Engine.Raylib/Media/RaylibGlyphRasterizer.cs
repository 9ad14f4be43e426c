using System.Runtime.CompilerServices;
using Veyra.Engine.UI;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// Draws glyphs with Raylib's font loader (stb_truetype underneath) from the font's bytes in memory: just the
/// codepoints asked for, since Chinese faces hold tens of thousands. It runs on the CPU alone, so text is measured
/// the same headless as in the window. Collections (.ttc) are read through the face the font names.
/// </summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    private readonly ConditionalWeakTable<Font, Face> m_faces = new();

    private sealed record Face(byte[] Data, FontFaceMetrics Metrics);

    public RaylibGlyphRasterizer() => RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);

    /// <summary>
    /// The installed font with Chinese glyphs, for text labels without a font of their own; null (with a warning)
    /// when none is installed.
    /// </summary>
    public static Font? LoadDefaultFont()
    {
        string? path = SystemFontLocator.FindChineseFont();
        if (path is null)
        {
            Debug.LogWarning("No font with Chinese glyphs found (install fonts-wqy-microhei); text without a font of its own is not drawn.");
            return null;
        }
        byte[] data = File.ReadAllBytes(path);
        try
        {
            FontFileCheck.Check(data);
        }
        catch (InvalidDataException e)
        {
            Debug.LogWarning($"The installed font '{path}' is damaged ({e.Message}); text without a font of its own is not drawn.");
            return null;
        }
        return new Font(data) { name = Path.GetFileNameWithoutExtension(path) };
    }

    public int GetAscent(Font font, int pixelSize) => FaceOf(font).Metrics.AscentAt(pixelSize);

    public unsafe GlyphBitmap[] Rasterize(Font font, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "Font size must be positive.");
        var result = new GlyphBitmap[codepoints.Length];
        if (codepoints.IsEmpty) return result;
        var face = FaceOf(font);
        Rl.GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* wanted = codepoints)
            glyphs = RaylibApi.LoadFontData(data, face.Data.Length, pixelSize, wanted, codepoints.Length, Rl.FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"Font '{font.name}' could not be read as TrueType or OpenType.");
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                var image = glyph.Image;
                int width = image.Data == null ? 0 : image.Width, height = image.Data == null ? 0 : image.Height;
                // One byte of coverage per pixel (grey scale), rows from the top.
                var coverage = new byte[width * height];
                if (coverage.Length > 0) new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                result[i] = new GlyphBitmap(width, height, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, coverage);
            }
        }
        finally
        {
            RaylibApi.UnloadFontData(glyphs, codepoints.Length);
        }
        return result;
    }

    private Face FaceOf(Font font)
    {
        if (m_faces.TryGetValue(font, out var face)) return face;
        byte[] data = TrueTypeCollection.IsCollection(font.fontData)
            ? TrueTypeCollection.ExtractFace(font.fontData, font.faceIndex)
            : font.fontData;
        // Fonts from assets were checked when loaded; one made from bytes elsewhere is checked before the native loader reads it.
        FontFileCheck.Check(data);
        face = new Face(data, FontFaceMetrics.Read(data));
        m_faces.AddOrUpdate(font, face);
        return face;
    }
}
