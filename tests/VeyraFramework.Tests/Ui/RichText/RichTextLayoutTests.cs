/*
 * Checks the RichText widget, which parses appended markup and lays it out as child Text labels.
 * Widget sets up an instance with fixed-size glyphs, and Pieces reduces its children to text and
 * position so a layout compares as one string. The write cursor persists between appends, so the
 * order of AppendText and AppendGameObj calls decides where the next item lands.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.RichText;

/// <summary>
/// The flow widget's pieces: one label per run and line at the write cursor, wrapping at the width, underscores
/// under underlined pieces. Glyphs are 12 units wide at size 24, "_" 7 (see <see cref="FixedWidthGlyphs"/>).
/// </summary>
public sealed class RichTextLayoutTests : IDisposable
{
    /// <summary>
    /// A wrap lowers the next piece by this amount, so second-line pieces sit at y -30 and
    /// third-line pieces at -60.
    /// </summary>
    private const int LineSpace = 30;
    private readonly UiScene ui = new();
    private readonly FixedWidthGlyphs glyphs = new();

    public void Dispose()
    {
        glyphs.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// The type is written with its namespace because plain RichText would here mean the enclosing
    /// test namespace.
    /// </summary>
    private VeyraFramework.RichText Widget(float width)
    {
        var rect = ui.Box("flow", 0f, 0f, width, 200f, hitArea: false);
        var widget = rect.gameObject.AddComponent<VeyraFramework.RichText>();
        widget.lineSpace = LineSpace;
        widget.fontSize = 24;
        widget.font = glyphs.Font;
        widget.color = Color.white;
        return widget;
    }

    // Each piece as "text@x,y".
    private static string[] Pieces(VeyraFramework.RichText widget) => widget.GetComponentsInChildren<Text>()
        .Where(t => t.gameObject.name != "Underline")
        .Select(t => $"{t.text}@{t.rectTransform.anchoredPosition.x},{t.rectTransform.anchoredPosition.y}").ToArray();

    /// <summary>
    /// At width 30 two glyphs take 24 and a third would need 36, so "c" wraps. At width 60 "abcd"
    /// ends at 48 and "e" would end exactly on 60, which already wraps. At width 10 not even one
    /// glyph fits, yet a line still takes one character, so the layout moves on.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { "abc" }, "ab@0,0|c@0,-30")]
    [InlineData(100f, new[] { "ab<u>cd</u>e" }, "ab@0,0|cd@24,0|e@48,0")]
    [InlineData(100f, new[] { "ab", "cd" }, "ab@0,0|cd@24,0")]
    [InlineData(70f, new[] { "abcd", "<color=#FF0000>efg</color>" }, "abcd@0,0|e@48,0|fg@0,-30")]
    [InlineData(60f, new[] { "abcd", "e" }, "abcd@0,0|e@0,-30")]
    [InlineData(10f, new[] { "abc" }, "a@0,0|b@0,-30|c@0,-60")]
    public void Runs_flow_from_the_cursor_and_wrap_at_the_width(float width, string[] appends, string pieces)
    {
        var widget = Widget(width);

        foreach (var text in appends) widget.AppendText(text);

        Assert.Equal(pieces.Split('|'), Pieces(widget));
    }

    [Fact]
    public void Pieces_take_their_tags_or_the_widgets_defaults_and_ignore_the_pointer()
    {
        var widget = Widget(300f);

        widget.AppendText("a<color=#FF0000><size=30>b</size></color>");

        var labels = widget.GetComponentsInChildren<Text>();
        // "a" has no tags and takes the widget's size and colour, while "b" takes both from its
        // tags.
        Assert.Equal([(24, Color.white), (30, Color.red)], labels.Select(l => (l.fontSize, l.color)));
        Assert.All(labels, l => Assert.False(l.raycastTarget));
        Assert.All(labels, l => Assert.Same(glyphs.Font, l.font));
        // A label's box is its text size, 12 by 24 for one glyph, plus 5 each way.
        Assert.Equal(new Vector2(12f + 5f, 24f + 5f), labels[0].rectTransform.sizeDelta);
    }

    /// <summary>
    /// The count is the text's width over the underscore's 7, rounded up: 96 / 7 gives 14 and 12 /
    /// 7 gives 2.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 14)]
    [InlineData("a", 2)]
    public void An_underlined_piece_gets_as_many_underscores_as_cover_it(string text, int underscores)
    {
        var widget = Widget(300f);

        widget.AppendText($"<u>{text}</u>");

        var piece = widget.GetComponentsInChildren<Text>().Single(t => t.gameObject.name != "Underline");
        var underline = piece.transform.Find("Underline")!.GetComponent<Text>()!;
        Assert.Equal(new string('_', underscores), underline.text);
        // Anchors from 0 to 1 with zero offsets stretch the underline over exactly its piece's
        // rectangle.
        Assert.Equal((Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero),
            (underline.rectTransform.anchorMin, underline.rectTransform.anchorMax, underline.rectTransform.offsetMin, underline.rectTransform.offsetMax));
    }

    [Fact]
    public void An_object_is_placed_at_the_cursor_and_only_the_next_item_wraps()
    {
        var widget = Widget(50f);
        widget.AppendText("ab");
        var badge = ui.Box("badge", 0f, 0f, 40f, 20f, hitArea: false);

        // The cursor is at 24 and the badge is 40 wide, so it ends at 64, past the width of 50. It
        // is placed without wrapping, and "c" is the item that moves to the next line.
        widget.AppendGameObj(badge.gameObject);
        widget.AppendText("c");

        Assert.Same(widget.transform, badge.parent);
        Assert.Equal((new Vector2(24f, 0f), new Vector2(0f, 1f)), (badge.anchoredPosition, badge.pivot));
        Assert.Equal("c@0,-30", Pieces(widget)[^1]);
    }

    [Fact]
    public void A_bad_colour_fails_the_append_before_any_piece_is_made()
    {
        var widget = Widget(300f);

        // "ok" comes before the bad tag and would be a valid piece, so finding no label shows that
        // the whole text is parsed before anything is created.
        Assert.Throws<FormatException>(() => widget.AppendText("ok<color=#XX0000>x</color>"));
        Assert.Empty(widget.GetComponentsInChildren<Text>());
    }
}
