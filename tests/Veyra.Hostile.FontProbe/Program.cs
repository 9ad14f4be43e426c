using Veyra.Engine;
using Veyra.Engine.Raylib.Media;
using Veyra.Hostile.Tests.Fonts;

// Usage: Veyra.Hostile.FontProbe FILE...            each font file as it is
//        Veyra.Hostile.FontProbe --mutations FILE   the damaged copies of the file's first face (FontMutations)
// For each font, one line: "NAME<TAB>refused<TAB>reason" when it is turned away before any native call, or
// "NAME<TAB>drawn<TAB>glyphs" once its glyphs were rasterised and a text measured. Each line is flushed before the
// next font starts, so after a crash the caller knows which font did it.
int[] codepoints = ['A', 'g', '0', ' ', 0x8DB3, 0x7403, 0xFFFF, 0x10FFFF];
var rasterizer = new RaylibGlyphRasterizer();

IEnumerable<(string Name, byte[] Font)> fonts = args is ["--mutations", var seed]
    ? FontMutations.Of(FontFile.ReadFace(seed))
    : args.Select(path => (path, File.ReadAllBytes(path)));

foreach (var (name, data) in fonts)
{
    Console.Out.WriteLine($"{name}\t{Probe(data)}");
    Console.Out.Flush();
}

string Probe(byte[] data)
{
    try
    {
        var font = new Font(data) { name = "probe" };
        int drawn = 0;
        for (int face = 0; face < font.faceCount; face++)
        {
            var faceFont = face == 0 ? font : new Font(data, face);
            drawn += rasterizer.Rasterize(faceFont, 24, codepoints).Count(glyph => glyph.width > 0);
            rasterizer.GetAscent(faceFont, 24);
            byte[] faceData = font.isCollection ? TrueTypeCollection.ExtractFace(data, face) : data;
            FontMetrics.MeasureText(faceData, "Ag0 足球", 24f);
        }
        return $"drawn\t{drawn}";
    }
    catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException)
    {
        return $"refused\t{e.Message}";
    }
}
