/*
 * Exercises LinkImageText from markup to mesh, clicks and typewriter, and LinkUnderline on its
 * own. Label builds a label with fixed-size glyphs, so that vertex numbers, link areas and click
 * points can be worked out by hand. Click tests switch raycastTarget on first, then compare what
 * the native onHrefClick event and the Lua listener heard. Typewriter tests start DOText and step
 * the scene's clock by its 0.1 second interval, reading the text after a step.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.RichText;

/// <summary>
/// Links in a link-and-image label: the text drawn, the link's vertices and areas, its underline, clicks reaching the
/// native event and Lua, and the typewriter's steps. Glyphs are 12 wide and 24 high at size 24; the label sits at the
/// screen's lower-left corner, 100 high, so its first line's glyphs span y 76 to 100.
/// </summary>
public sealed class LinkImageTextTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly FixedWidthGlyphs glyphs = new();

    public void Dispose()
    {
        glyphs.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// The step after the text is set runs a frame before the label is handed back. The box is made
    /// without a hit area, so a test that clicks must turn on the label's own raycastTarget.
    /// </summary>
    private LinkImageText Label(string text, float width = 600f)
    {
        var rect = ui.Box("chat", 0f, 0f, width, 100f, hitArea: false);
        var label = rect.gameObject.AddComponent<LinkImageText>();
        label.font = glyphs.Font;
        label.fontSize = 24;
        label.text = text;
        ui.Step();
        return label;
    }

    /// <summary>
    /// A drawn character owns four vertices, and the end index is inclusive. In "abcd" the link
    /// "bc" covers characters 1 and 2, so it runs from 1 * 4 = 4 to 2 * 4 + 3 = 11. A target
    /// containing a space is not read as a link, and its markup is drawn as text.
    /// </summary>
    [Theory]
    [InlineData("a<a href=url>bc</a>d", "abcd", "4-11:url")]
    [InlineData("<a href=one>x</a> and <a href=two>yz</a>", "x and yz", "0-3:one|24-31:two")]
    [InlineData("<a href=bad target>x</a>", "<a href=bad target>x</a>", "")]
    [InlineData("no link", "no link", "")]
    public void Link_tags_are_taken_out_and_their_vertices_recorded(string text, string drawn, string links)
    {
        var label = Label(text);

        Assert.Equal(drawn, label.outputText);
        Assert.Equal(links, string.Join("|", label.hrefInfos.Select(h => $"{h.startIndex}-{h.endIndex}:{h.name}")));
        // This is a lower bound because underlines add vertices after those of the glyphs.
        Assert.True(label.GetMesh().vertices.Count >= 4 * drawn.Length);
    }

    /// <summary>
    /// At width 60 a line holds five glyphs. "abcd" takes 48, so "e" is the link's only glyph on
    /// the first line, at x 48, and "fghij" fills the second line, 24 lower at y 52.
    /// </summary>
    [Theory]
    // label width, text, the link's areas as "x,y,w,h"
    [InlineData(600f, "a<a href=url>bc</a>d", "12,76,24,24")]
    [InlineData(60f, "abcd<a href=t2>efghij</a>", "48,76,12,24|0,52,60,24")]
    public void A_link_has_one_area_per_line_and_one_underline_each(float width, string text, string boxes)
    {
        var label = Label(text, width);
        var mesh = label.GetMesh();

        var link = Assert.Single(label.hrefInfos);
        Assert.Equal(boxes, string.Join("|", link.boxes.Select(b => $"{b.x},{b.y},{b.width},{b.height}")));
        // Each underline is drawn below its area in pieces of the underscore glyph (7 wide, so one piece per 5.25).
        int pieces = link.boxes.Sum(b => (int)MathF.Ceiling(b.width / 5.25f));
        // The 24 wide area needs 24 / 5.25, rounded up to 5 pieces, which gives 16 + 20 = 36
        // vertices. The wrapped link needs 3 + 12 pieces, which gives 40 + 60 = 100.
        Assert.Equal(4 * label.outputText.Length + 4 * pieces, mesh.vertices.Count);
        // Underline vertices follow the glyphs' vertices, so skipping four per drawn character
        // leaves just the underlines.
        var underline = mesh.vertices.Skip(4 * label.outputText.Length).ToArray();
        Assert.All(underline, v => Assert.Equal(label.color, (Color)v.color));
        // The lowest underline vertex lies 3 below the lowest area, at 73 for the single line and
        // 49 for the wrapped link.
        Assert.Equal(link.boxes.Min(b => b.y) - 3f, underline.Min(v => v.position.y), 0.001f);
    }

    /// <summary>
    /// The link covers x 12 to 36 and y 76 to 100. The first point is inside, the second is over
    /// the plain "a" and the third is below the line.
    /// </summary>
    [Theory]
    [InlineData(18f, 90f, "url")]
    [InlineData(6f, 90f, "")]
    [InlineData(18f, 60f, "")]
    public void A_click_reports_the_link_under_it_to_the_event_and_lua(float x, float y, string target)
    {
        var label = Label("a<a href=url>bc</a>d");
        label.raycastTarget = true;
        var heard = new List<string>();
        label.onHrefClick.AddListener(heard.Add);
        ui.Scene.Run("chat:GetComponent('LinkImageText'):AddLinkClickListener(function(t) note('link ' .. t) end)");

        // GetClickTextName is asked directly with hand-made pointer data, apart from the real
        // click below. It answers a miss with an empty string.
        var data = new Veyra.Engine.EventSystems.PointerEventData(ui.EventSystem) { position = new Vector2(x, y) };
        Assert.Equal(target, label.GetClickTextName(data));

        ui.Click(x, y);

        // A miss must raise no event at all, not an event with an empty target.
        string[] expected = target.Length == 0 ? [] : [target];
        Assert.Equal(expected, heard);
        Assert.Equal(expected.Select(t => "link " + t), ui.Scene.Calls);
    }

    [Fact]
    public void A_click_on_the_second_line_of_a_wrapped_link_reports_the_same_target()
    {
        var label = Label("abcd<a href=t2>efghij</a>", 60f);
        label.raycastTarget = true;
        var heard = new List<string>();
        label.onHrefClick.AddListener(heard.Add);

        // The first point falls in the second line's area (0 to 60 by 52 to 76), the second in the
        // first line's (48 to 60 by 76 to 100).
        ui.Click(30f, 64f);
        ui.Click(54f, 88f);

        Assert.Equal(["t2", "t2"], heard);
    }

    [Fact]
    public void A_link_callback_that_raises_is_reported_and_the_label_keeps_taking_clicks()
    {
        var label = Label("a<a href=url>bc</a>d");
        var heard = new List<string>();
        label.onHrefClick.AddListener(heard.Add);
        // The listener notes the target before it raises, so Calls proves that it ran on both
        // clicks.
        ui.Scene.Run("chat:GetComponent('LinkImageText'):AddLinkClickListener(function(t) note(t); error('boom') end)");
        using var console = new VeyraFramework.Tests.Core.Support.ConsoleRecorder();

        ui.Click(18f, 90f);
        ui.Click(18f, 90f);

        Assert.Equal(["url", "url"], heard);
        Assert.Equal(["url", "url"], ui.Scene.Calls);
        // The error is logged as an exception once per click and doesn't reach the test.
        Assert.Equal(2, console.OfType(LogType.Exception).Count(m => m.Text.Contains("boom")));
    }

    /// <summary>
    /// Pieces start 0.75 of a glyph apart, and the last one is cut to the length left. For length
    /// 100 and glyph width 10 the starts are 7.5 apart, and the fourteenth, at 97.5, is only 2.5
    /// wide. A length of exactly 7.5 gives one piece, and a glyph of zero width gives none.
    /// </summary>
    [Theory]
    // the underline's length and glyph width, the pieces as "x:w"
    [InlineData(100f, 10f, "0:10|7.5:10|15:10|22.5:10|30:10|37.5:10|45:10|52.5:10|60:10|67.5:10|75:10|82.5:10|90:10|97.5:2.5")]
    [InlineData(5f, 10f, "0:5")]
    [InlineData(7.5f, 10f, "0:7.5")]
    [InlineData(20f, 0f, "")]
    public void An_underline_is_drawn_in_overlapping_glyph_pieces(float length, float glyphWidth, string pieces)
    {
        var vh = new VertexHelper();
        var glyph = new[]
        {
            new UIVertex(new Vector3(0f, 10f, 0f), Color.white, new Vector2(0.1f, 0.2f)),
            new UIVertex(new Vector3(glyphWidth, 10f, 0f), Color.white, new Vector2(0.3f, 0.2f)),
            new UIVertex(new Vector3(glyphWidth, 0f, 0f), Color.white, new Vector2(0.3f, 0.1f)),
            new UIVertex(new Vector3(0f, 0f, 0f), Color.white, new Vector2(0.1f, 0.1f)),
        };

        LinkUnderline.Add(vh, glyph, new UIVertex[4], Vector3.zero, new Vector3(length, 0f, 0f), 4f, Color.red);

        var quads = new List<string>();
        var v = new UIVertex();
        var far = new UIVertex();
        for (int i = 0; i < vh.currentVertCount; i += 4)
        {
            vh.PopulateUIVertex(ref v, i);
            // Vertices i and i + 2 are opposite corners of a quad, so the difference of their x
            // values is the width of the piece.
            vh.PopulateUIVertex(ref far, i + 2);
            quads.Add($"{v.position.x}:{far.position.x - v.position.x}");
            Assert.Equal((4f, (Color32)Color.red, new Vector2(0.1f, 0.2f)), (far.position.y, v.color, v.uv0));
        }
        Assert.Equal(pieces, string.Join("|", quads));
    }

    /// <summary>
    /// The third step takes the opening tag together with "c" and supplies the closing tag itself,
    /// so the markup shown stays balanced. The fifth step only passes the real closing tag, which
    /// leaves the text unchanged. "e" follows in the sixth, and the seventh sets the complete flag.
    /// The eighth step shows that the callback isn't run again.
    /// </summary>
    [Fact]
    public void The_typewriter_shows_a_character_or_a_tag_pairs_next_character_per_step_and_completes_one_step_late()
    {
        var label = Label("");
        const string Red = "<color=#ff0000>";
        ui.Scene.Run("chat:GetComponent('LinkImageText'):DOText('ab" + Red + "cd</color>e', 0.1, function() note('done') end)");
        var shown = new List<string>();

        for (int step = 0; step < 8; step++)
        {
            ui.Scene.Fixture.StepSeconds(0.1f);
            shown.Add(label.text + (label.isDOTextComplete ? "!" : ""));
        }

        Assert.Equal([
            "a", "ab", $"ab{Red}c</color>", $"ab{Red}cd</color>", $"ab{Red}cd</color>", $"ab{Red}cd</color>e",
            $"ab{Red}cd</color>e!", $"ab{Red}cd</color>e!",
        ], shown);
        Assert.Equal(["done"], ui.Scene.Calls);
    }

    /// <summary>
    /// The expected list also sets how many steps are run. A quad tag appears whole in one step. An
    /// unfinished tag, or an opening tag without its closing one, holds the text at "a" and
    /// completion is never reached.
    /// </summary>
    [Theory]
    [InlineData("x<quad name=s size=10 width=1 />y", "x|x<quad name=s size=10 width=1 />|x<quad name=s size=10 width=1 />y|!")]
    [InlineData("a<b", "a|a|a")]
    [InlineData("a<b>c", "a|a|a")]
    public void The_typewriter_shows_a_quad_at_once_and_stops_at_broken_markup(string text, string steps)
    {
        var label = Label("");
        label.DOText(text, 0.1f, null);
        var shown = new List<string>();

        foreach (var _ in steps.Split('|'))
        {
            ui.Scene.Fixture.StepSeconds(0.1f);
            shown.Add(label.isDOTextComplete ? "!" : label.text);
        }

        Assert.Equal(steps.Split('|'), shown);
    }

    [Fact]
    public void Pausing_holds_the_typewriter_and_complete_shows_everything_at_once()
    {
        var label = Label("");
        label.DOText("abc", 0.1f, null);
        ui.Scene.Fixture.StepSeconds(0.1f);
        label.Pause();
        // Three intervals pass while paused and are not made up later: one interval after Resume
        // adds just "b".
        ui.Scene.Fixture.StepSeconds(0.3f);
        Assert.Equal("a", label.text);
        label.Resume();
        ui.Scene.Fixture.StepSeconds(0.1f);
        Assert.Equal("ab", label.text);

        label.Complete(false);
        ui.Scene.Fixture.StepSeconds(0.3f);

        Assert.Equal(("abc", true), (label.text, label.isDOTextComplete));
    }
}
