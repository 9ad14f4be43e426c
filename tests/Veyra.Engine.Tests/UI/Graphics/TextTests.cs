/*
 * Checks how a Text label turns a string into preferred sizes and glyph quads, using real glyphs
 * without a window. A test makes a label through TextScene, reads its mesh or preferred size, and
 * compares it with Raylib's measure of the same face or with hand-worked numbers. Until a mesh
 * effect is added, character k owns vertices 4k to 4k+3, even inside a tag, so string indexes
 * serve as quad indexes. y grows upward.
 */
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

public sealed class TextTests : IDisposable
{
    /// <summary>
    /// The TextScene constructor throws without a font, so the field stays null then. Dispose
    /// allows for that; the test bodies don't, and rely on the Font attributes to skip them.
    /// </summary>
    private readonly TextScene m_scene = InstalledFont.Path is null ? null! : new TextScene();

    public void Dispose() => m_scene?.Dispose();

    // The four corners of character k's quad, before mesh modifiers: upper-left, upper-right, lower-right, lower-left.
    private static Vector3[] Quad(UIMesh mesh, int k) => Enumerable.Range(4 * k, 4).Select(i => mesh.vertices[i].position).ToArray();

    /// <summary>
    /// A character that draws nothing still has its quad, collapsed to no width or height, so area
    /// tells drawn from hidden.
    /// </summary>
    private static bool HasArea(UIMesh mesh, int k)
    {
        var q = Quad(mesh, k);
        return q[1].x - q[0].x > 0f && q[0].y - q[3].y > 0f;
    }

    /// <summary>
    /// Takes in collapsed quads too, so where a hidden character sits also counts.
    /// </summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(UIMesh mesh) => (
        mesh.vertices.Min(static v => v.position.x), mesh.vertices.Min(static v => v.position.y),
        mesh.vertices.Max(static v => v.position.x), mesh.vertices.Max(static v => v.position.y));

    [FontTheory]
    [InlineData("Hello, world", true, "Hello, world")]
    [InlineData("足球比赛开始了", true, "足球比赛开始了")]
    [InlineData("Veyra 足球 Cup", true, "Veyra 足球 Cup")]
    [InlineData("<color=#ff8800>Go</color>al <size=24>in</size>", true, "Goal in")]
    [InlineData("<color=red>Go</color>", false, "<color=red>Go</color>")]
    [InlineData("<color=red>Go", true, "<color=red>Go")]
    [InlineData("<b>Go</i>", true, "<b>Go</i>")]
    [InlineData("short\na longer line", true, "a longer line")]
    public void Preferred_width_is_the_widest_line_of_real_glyphs_without_the_tags(string text, bool richText, string drawn)
    {
        // The size tag in the data repeats the label's default size of 24, so one Raylib measure
        // at 24 holds for the whole drawn line.
        var label = m_scene.Label(text, width: 50f);
        label.supportRichText = richText;

        Assert.Equal(m_scene.RaylibWidth(drawn), label.preferredWidth, 0.01f);
        Assert.True(label.preferredWidth > 50f, "the preferred width ignores the rectangle's width");
    }

    [FontTheory]
    [InlineData("aaaa bbbb cccc", "aaaa bbbb", 2, 10)]
    [InlineData("足球比赛开始了", "足球比", 3, 3)]
    [InlineData("Veyra足球", "Veyra足", 2, 6)]
    [InlineData("unbreakableword", "unbreak", 3, 7)]
    public void Wrapping_breaks_at_spaces_or_between_chinese_characters_and_adds_lines_to_the_preferred_height(
        string text, string firstLine, int lines, int firstOnSecondLine)
    {
        // The half pixel lets the expected first line fit despite rounding, yet is too little for
        // another character.
        var label = m_scene.Label(text, width: m_scene.RaylibWidth(firstLine) + 0.5f);
        label.verticalOverflow = VerticalWrapMode.Overflow;

        Assert.Equal(lines * 24f, label.preferredHeight, 0.01f);
        Assert.Equal(m_scene.RaylibWidth(text), label.preferredWidth, 0.01f);
        // Glyph tops differ by a few pixels within a line; lines are 24 apart.
        var mesh = label.GetMesh();
        float firstTop = Quad(mesh, 0)[0].y;
        // Trimming steps back over a space at the break: for "aaaa bbbb cccc" the second line
        // starts at 10, the trimmed part ends in b, and the backward search from 9 finds index 8.
        int lastOnFirstLine = text.LastIndexOf(text[..firstOnSecondLine].TrimEnd()[^1], firstOnSecondLine - 1);
        Assert.InRange(Quad(mesh, lastOnFirstLine)[0].y - firstTop, -8f, 8f);
        Assert.InRange(firstTop - Quad(mesh, firstOnSecondLine)[0].y, 16f, 32f);

        // Without wrapping the same text is one line again, so the height falls back to 24.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(24f, label.preferredHeight, 0.01f);
    }

    [FontTheory]
    [InlineData("Hi <b>there</b>", false)]
    [InlineData("<color=#00ff00>红</color>队 <i>vs</i> <size=40>蓝</size>队", false)]
    [InlineData("broken <b>tag and <quad size=20/> box", false)]
    [InlineData("two\r\nlines \U0001F600", false)]
    [InlineData("Hi <b>there</b>", true)]
    public void The_mesh_has_four_vertices_per_character_including_tags_and_effects_multiply_them(string text, bool shadowAndOutline)
    {
        var label = m_scene.Label(text);
        var mesh = label.GetMesh();
        // Length counts UTF-16 units, so the emoji takes two quads, and the carriage return and
        // line feed one each.
        Assert.Equal(4 * text.Length, mesh.vertices.Count);
        Assert.Equal(6 * text.Length, mesh.triangles.Count);
        if (!shadowAndOutline) return;

        // Effects work on unshared triangles, six vertices per character. Shadow adds one copy to
        // the original (factor 2) and Outline four (factor 5): 15 characters give 180, then 450.
        // Shadow is disabled first so that the second count is Outline's alone.
        var shadow = label.gameObject.AddComponent<Shadow>();
        Assert.Equal(2 * 6 * text.Length, label.GetMesh().vertices.Count);
        shadow.enabled = false;
        label.gameObject.AddComponent<Outline>();
        Assert.Equal(5 * 6 * text.Length, label.GetMesh().vertices.Count);
    }

    /// <summary>
    /// Indexes point at single characters. In the crossed i and b case the opening b tag at 3 takes
    /// no room, while the closing i tag at 7 is drawn as text. The quad tag's box sits on its first
    /// character, 0, leaving the next one, 1, without area.
    /// </summary>
    [FontTheory]
    [InlineData("<b>bold</b>", 0, false, 3, true)]
    [InlineData("<b>bold", 0, true, 3, true)]
    [InlineData("a</b>b", 1, true, 5, true)]
    [InlineData("<i><b>x</i></b>", 3, false, 7, true)]
    [InlineData("<size=abc>x</size>", 0, true, 10, true)]
    [InlineData("<color=nocolour>x</color>", 0, true, 16, true)]
    [InlineData("<quad size=20 width=2 height=1/>x", 0, true, 1, false)]
    public void Tags_take_no_room_and_broken_tags_are_drawn_as_written(string text, int tagIndex, bool tagHasArea, int otherIndex, bool otherHasArea)
    {
        var label = m_scene.Label(text);
        var mesh = label.GetMesh();
        Assert.Equal(tagHasArea, HasArea(mesh, tagIndex));
        Assert.Equal(otherHasArea, HasArea(mesh, otherIndex));
    }

    /// <summary>
    /// The box measures size times width by size times height, with height 1 when left out: size 20
    /// and width 1.5 give 30 by 20. It belongs to the tag's first character, index 1 after the a.
    /// </summary>
    [FontTheory]
    [InlineData("a<quad size=20 width=2 height=1/>b", 40f, 20f)]
    [InlineData("a<quad name=star size=30 width=1 />b", 30f, 30f)]
    [InlineData("a<quad name=UI/Common/ball.png size=20 width=1.5 />b", 30f, 20f)]
    public void A_quad_tag_holds_a_box_of_its_size_that_draws_nothing(string text, float width, float height)
    {
        var label = m_scene.Label(text);
        var mesh = label.GetMesh();

        Assert.Equal(4 * text.Length, mesh.vertices.Count);
        var box = Quad(mesh, 1);
        Assert.Equal(width, box[1].x - box[0].x, 0.01f);
        Assert.Equal(height, box[0].y - box[3].y, 0.01f);
        Assert.Equal(0, mesh.vertices[4].color.a);
        Assert.Equal(m_scene.RaylibWidth("ab") + width, label.preferredWidth, 0.01f);
    }

    [FontFact]
    public void Tags_colour_size_embolden_and_slant_what_they_enclose()
    {
        const string text = "x<color=#00ff0080>x</color><size=48>x</size><b>x</b><i>x</i>";
        var label = m_scene.Label(text);
        label.color = new Color(1f, 1f, 1f, 0.5f);
        var mesh = label.GetMesh();
        // A letter right after a closing bracket is always an enclosed x here, since closing tags
        // are followed by another tag or the end. Searching on from the last hit finds the next
        // one.
        int plain = 0, green = text.IndexOf(">x") + 1, big = text.IndexOf(">x", green) + 1;
        int bold = text.IndexOf(">x", big) + 1, italic = text.IndexOf(">x", bold) + 1;
        Assert.Equal(new Color32(255, 255, 255, 128), mesh.vertices[4 * plain].color);
        // The tag's alpha is multiplied by the label's: hex 80 is 128, and half of that is 64.
        Assert.Equal(new Color32(0, 255, 0, 64), mesh.vertices[4 * green].color);
        float Height(int k) => Quad(mesh, k)[0].y - Quad(mesh, k)[3].y;
        float Width(int k) => Quad(mesh, k)[1].x - Quad(mesh, k)[0].x;
        Assert.InRange(Height(big) / Height(plain), 1.8f, 2.2f);
        Assert.Equal(Width(plain) + FontAtlas.BoldWeight(24), Width(bold), 0.01f);
        var slanted = Quad(mesh, italic);
        Assert.True(slanted[0].x > slanted[3].x, "the top of an italic glyph leans right");
        Assert.Equal(Quad(mesh, plain)[0].x, Quad(mesh, plain)[3].x, 0.01f);
    }

    [FontTheory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        var label = m_scene.Label("Goal 进球", width: 400f, height: 100f);
        var upperLeft = Bounds(label.GetMesh());

        label.alignment = alignment;
        var placed = Bounds(label.GetMesh());

        // Comparing with the upper-left placement cancels the glyphs' own offsets, leaving the
        // share of free space moved. For the middle row the drop is (100 - 24) * 0.5 = 38.
        Assert.Equal((400f - label.preferredWidth) * x, placed.MinX - upperLeft.MinX, 1f);
        Assert.Equal((100f - 24f) * (1f - y), upperLeft.MaxY - placed.MaxY, 1f);
    }

    [FontFact]
    public void Lines_below_the_rectangle_are_left_out_when_truncating()
    {
        // Two lines of 24 need 48 of the 50 available, a third would need 72. The lines start at
        // characters 0, 4 and 8.
        var label = m_scene.Label("one\ntwo\nthree", height: 50f);
        var mesh = label.GetMesh();
        Assert.True(HasArea(mesh, 4), "the second line fits");
        Assert.False(HasArea(mesh, 8), "the third line does not");
        Assert.Equal(4 * label.text.Length, mesh.vertices.Count);

        label.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.True(HasArea(label.GetMesh(), 8));
        Assert.True(Quad(label.GetMesh(), 8)[3].y < 0f, "the third line hangs below the rectangle");
    }

    [FontFact]
    public void Best_fit_picks_the_largest_size_whose_lines_fit()
    {
        var label = m_scene.Label("Goal", width: 1000f, height: 30f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 60;
        // The width of 1000 leaves height as the limit. At least 15 shows a size above the minimum
        // of 10, and the later floor of 31 shows that the taller rectangle was used.
        var (_, minY, _, maxY) = Bounds(label.GetMesh());
        Assert.InRange(maxY - minY, 15f, 30f);

        label.rectTransform.sizeDelta = new Vector2(1000f, 60f);
        (_, minY, _, maxY) = Bounds(label.GetMesh());
        Assert.InRange(maxY - minY, 31f, 60f);
    }

    [FontFact]
    public void Changing_what_is_drawn_raises_the_vertices_dirty_notification_and_reaches_the_layout()
    {
        var label = m_scene.Label("Go");
        int dirty = 0;
        label.RegisterDirtyVerticesCallback(() => dirty++);
        // Setting an equal text must not notify; the new text and the new style count once each.
        label.text = "Go";
        Assert.Equal(0, dirty);
        label.text = "Goal!";
        label.fontStyle = FontStyle.Bold;
        Assert.Equal(2, dirty);

        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        m_scene.UI.Step();
        Assert.Equal(label.preferredWidth, label.rectTransform.rect.width, 0.01f);
    }

    [FontFact]
    public void A_missing_font_falls_back_to_the_default_font_with_one_warning()
    {
        var lost = new Font(File.ReadAllBytes(InstalledFont.Path!)) { name = "lost" };
        var label = m_scene.Label("Goal");
        label.font = lost;
        EngineObject.DestroyImmediate(lost);

        // The label still refers to the destroyed font and TextScene has cleared the default, so
        // there is nothing to draw with. Changing the text on each pass makes a repeated warning
        // show up.
        for (int i = 0; i < 5; i++)
        {
            label.text = $"Goal {i}";
            label.GetMesh();
            m_scene.UI.Step();
        }
        Assert.Empty(label.GetMesh().vertices);
        Assert.Single(m_scene.UI.Engine.Warnings, w => w.Contains("Text 'Label'") && w.Contains("font is missing"));

        // The text changes as well, so that the label is generated anew with the default font.
        // TextScene.Dispose puts the earlier default back.
        FontBackend.defaultFont = m_scene.Font;
        label.text = "Goal again";
        Assert.Equal(4 * label.text.Length, label.GetMesh().vertices.Count);
        Assert.Same(FontAtlas.For(m_scene.Font)!.texture, label.mainTexture);
        Assert.Single(m_scene.UI.Engine.Warnings, w => w.Contains("drawing with the default font"));
    }
}
