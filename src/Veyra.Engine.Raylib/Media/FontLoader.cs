using Veyra.Engine.UI;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// Loads a single-face font with just the glyphs a text needs: CJK faces hold tens of thousands of glyphs,
/// far too many to rasterise up front. Works without a window too (glyph data only, no texture).
/// </summary>
public static class FontLoader
{
    public static Rl.Font Load(byte[] faceData, int fontSize, string text) =>
        Load(faceData, fontSize, CodepointsOf(text));

    public static Rl.Font Load(byte[] faceData, int fontSize, int[] codepoints)
    {
        if (fontSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "Font size must be positive.");
        // The native loader trusts the file's offsets: a damaged font is refused before it reads one.
        FontFileCheck.Check(faceData);
        // TrueType and OpenType/CFF go through the same loader; the type only selects it.
        Rl.Font font = RaylibApi.LoadFontFromMemory(".ttf", faceData, fontSize, codepoints, codepoints.Length);
        if (!RaylibApi.IsFontValid(font))
            throw new InvalidDataException("The font data could not be read as TrueType or OpenType.");
        if (font.Texture.Id != 0)
            RaylibApi.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The distinct codepoints of <paramref name="text"/>, in order of first use.</summary>
    public static int[] CodepointsOf(string text) =>
        text.EnumerateRunes().Select(rune => rune.Value).Distinct().ToArray();
}
