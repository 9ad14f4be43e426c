/*
 * Measures strings with FontMetrics and checks how the results relate to each other, because exact
 * widths depend on which font is installed. The font bytes are read once, on first use, and
 * shared, while each test makes its own FontMetrics so that glyphs loaded by one cannot affect
 * another.
 */
using Veyra.Engine.Raylib.Media;

namespace Veyra.Player.Tests;

/// <summary>Text measured headless with the installed Chinese font.</summary>
public class FontMetricsTests
{
    private const float Size = 40f;
    private static readonly Lazy<byte[]> Face = new(InstalledChineseFont.ReadFace);

    [ChineseFontFact]
    public void Width_adds_up_per_glyph_and_scales_with_size()
    {
        using var metrics = new FontMetrics(Face.Value, (int)Size);

        float once = metrics.MeasureText("足球", Size).x;
        Assert.True(once > 0f);
        Assert.Equal(2f * once, metrics.MeasureText("足球足球", Size).x, 0.01f);
        // The metrics were built for size 40, so measuring at 80 must scale the widths in
        // proportion.
        Assert.Equal(2f * once, metrics.MeasureText("足球", 2f * Size).x, 0.01f);
        Assert.Equal(Size, metrics.MeasureText("足球", Size).y);
        Assert.True(metrics.MeasureText("iiii", Size).x < metrics.MeasureText("WWWW", Size).x);
    }

    [ChineseFontFact]
    public void A_text_of_spaces_alone_measures_its_advance()
    {
        using var metrics = new FontMetrics(Face.Value, (int)Size);

        // A space has no ink, so a width taken from drawn bounds alone would be zero here.
        float one = metrics.MeasureText(" ", Size).x;
        Assert.True(one > 0f);
        Assert.Equal(3f * one, metrics.MeasureText("   ", Size).x, 0.01f);
    }

    [ChineseFontFact]
    public void Spacing_goes_between_glyphs_and_lines_stack()
    {
        using var metrics = new FontMetrics(Face.Value, (int)Size);
        Veyra.Engine.Vector2 line = metrics.MeasureText("开始比赛", Size);

        // Four glyphs have three gaps, so a spacing of 5 adds 15 pixels, with none after the last
        // glyph.
        Assert.Equal(line.x + 3 * 5f, metrics.MeasureText("开始比赛", Size, spacing: 5f).x, 0.01f);
        Veyra.Engine.Vector2 twoLines = metrics.MeasureText("开始比赛\n足球", Size);
        Assert.Equal(line.x, twoLines.x, 0.01f);
        // Raylib puts two pixels between lines.
        Assert.Equal(2f * Size + 2f, twoLines.y);
    }

    [ChineseFontFact]
    public void Glyphs_first_seen_later_measure_as_when_loaded_up_front()
    {
        using var metrics = new FontMetrics(Face.Value, (int)Size);
        // Loads two glyphs first, so that the next text meets glyphs this instance has not seen.
        metrics.MeasureText("足球", Size);

        float later = metrics.MeasureText("Veyra 开始比赛", Size).x;

        Assert.Equal(FontMetrics.MeasureText(Face.Value, "Veyra 开始比赛", Size).x, later, 0.01f);
    }

    [Fact]
    public void Empty_text_measures_nothing()
    {
        // There are no font bytes at all, so neither construction nor empty text may depend on a
        // readable face.
        using var metrics = new FontMetrics([], 12);

        Assert.Equal(Veyra.Engine.Vector2.zero, metrics.MeasureText("", 12f));
    }
}
