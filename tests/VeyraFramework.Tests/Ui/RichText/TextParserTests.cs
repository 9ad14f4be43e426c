/*
 * Checks the parser that turns tagged text into TextInfo runs, along with LabelInfo, its
 * description of one tag. Constructing a TextParser does the parsing and GetResult returns the
 * runs. Describe flattens a run into a short string, so that a whole result fits in one line of
 * test data. A run keeps colour or size unset until a tag gives it, and AddDefaultAttribute fills
 * the gaps afterwards.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Ui.RichText;

/// <summary>How tagged text splits into runs, what each tag gives a run, and what broken markup leaves.</summary>
public sealed class TextParserTests
{
    // Each run as "text|r,g,b,a|size|u" with channels in 0..255; "-" for a colour or size not set.
    private static string Describe(TextInfo run)
    {
        // Transparent black stands for a colour that was never set, just as font size 0 stands for
        // no size.
        var c = run.Color;
        string color = c.Equals(new Color(0f, 0f, 0f, 0f)) ? "-" : $"{Byte(c.r)},{Byte(c.g)},{Byte(c.b)},{Byte(c.a)}";
        return $"{run.Text}|{color}|{(run.FontSize == 0 ? "-" : run.FontSize)}|{(run.UnderLine ? "u" : "")}";
        static int Byte(float v) => (int)MathF.Round(v * 255f);
    }

    /// <summary>
    /// An unknown tag such as b splits the text but sets nothing. Of two nested colours the outer
    /// one wins, and a colour given by name leaves the run unset. An opening tag that is never
    /// closed, or whose content holds a line break, stays in the text as typed. Hex 80 is 128, both
    /// as a channel and as the alpha.
    /// </summary>
    [Theory]
    [InlineData("你好<color=#FF0000>11</color><u>def</u>", "你好|-|-|;11|255,0,0,255|-|;def|-|-|u")]
    [InlineData("a<b>x</b>y", "a|-|-|;x|-|-|;y|-|-|")]
    [InlineData("<size=20>x</size>", "x|-|20|")]
    [InlineData("<color=#FF0000><size=30>x</size></color>", "x|255,0,0,255|30|")]
    [InlineData("<color=#FF0000>a<u>b</u></color>", "b|255,0,0,255|-|u")]
    [InlineData("<color=#00FF00><color=#FF0000>x</color></color>", "x|0,255,0,255|-|")]
    [InlineData("<color=#80FF00>x</color>", "x|128,255,0,255|-|")]
    [InlineData("<color=#FF000080>x</color>", "x|255,0,0,128|-|")]
    [InlineData("<color=red>x</color>", "x|-|-|")]
    [InlineData("plain text", "plain text|-|-|")]
    [InlineData("open <u>never closed", "open <u>never closed|-|-|")]
    [InlineData("<u>a\n</u>", "<u>a\n</u>|-|-|")]
    [InlineData("<u>a</u>b<u>c", "a|-|-|u;b|-|-|;<u>c|-|-|")]
    [InlineData("<u>a</u> tail", "a|-|-|u; tail|-|-|")]
    public void Tagged_text_splits_into_runs_with_their_attributes(string text, string runs)
    {
        var result = new TextParser(text).GetResult();

        Assert.Equal(runs.Split(';'), result.Select(Describe));
    }

    [Theory]
    [InlineData("<b>x</i>", "i", "<b>x</i>|-|-|")]
    [InlineData("<u>a</u>x</i>y", "i", "a|-|-|u;y|-|-|")]
    public void A_closing_tag_that_closes_nothing_open_is_logged_and_the_text_is_kept(string text, string name, string runs)
    {
        using var console = new ConsoleRecorder();

        var result = new TextParser(text).GetResult();

        Assert.Equal(runs.Split(';'), result.Select(Describe));
        // Exactly one error is expected, and it carries the bare tag name without brackets or
        // slash.
        Assert.Equal(["broken label: " + name], console.OfType(LogType.Error).Select(m => m.Text));
    }

    [Theory]
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<size=big>x</size>")]
    public void A_colour_or_size_that_does_not_read_is_a_format_error(string text)
    {
        // The constructor alone must throw, as GetResult is never called here.
        Assert.Throws<FormatException>(() => new TextParser(text));
    }

    [Theory]
    [InlineData("<color=#FF0000>", "color", "#FF0000")]
    [InlineData("</color>", "color", null)]
    [InlineData("<u>", "u", null)]
    [InlineData("<a=b=c>", "a", "b=c")]
    public void A_tag_description_has_its_name_and_the_value_after_the_first_equals_sign(string tag, string name, string? value)
    {
        // Index and length are stored as passed in, while name and value are read from the tag's
        // text.
        var label = new LabelInfo(tag, 3, tag.Length);

        Assert.Equal((name, value, 3, tag.Length), (label.LabelName, label.LabelValue, label.Index, label.Length));
        // SameLabel compares names regardless of case and ignores the value: the tag built here is
        // upper case and has none.
        Assert.True(label.SameLabel(new LabelInfo("<" + name.ToUpperInvariant() + ">", 0, 3)));
    }

    [Fact]
    public void Defaults_fill_only_what_no_tag_set()
    {
        var set = new TextInfo("x") { FontSize = 30, Color = Color.red };
        var unset = new TextInfo("y");
        var zeroColour = new TextInfo("z");
        // The tag is 17 characters long, and its colour equals the unset marker, so the default
        // blue replaces it just as if there were no tag.
        zeroColour.AddAttribute(new LabelInfo("<color=#00000000>", 0, 17));

        foreach (var run in new[] { set, unset, zeroColour }) run.AddDefaultAttribute(20, Color.blue);

        Assert.Equal((30, Color.red), (set.FontSize, set.Color));
        Assert.Equal((20, Color.blue), (unset.FontSize, unset.Color));
        Assert.Equal(Color.blue, zeroColour.Color);
    }
}
