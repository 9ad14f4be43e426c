/*
 * Checks the caret stops a Text reports and the boxes that InputFieldCaret draws from them while a
 * field is edited. Field builds an input field with its label, the tests drive it with clicks,
 * keys and steps, and Boxes converts the drawn quads into the label's space, where they can be
 * compared with the stops. Everything goes through the TextScene's UI, which needs an installed
 * font.
 */
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

/// <summary>The caret stops of a real label, and the caret and selection an input field draws from them, headless.</summary>
public sealed class InputFieldCaretTests : IDisposable
{
    /// <summary>
    /// Stays null when no font is installed, which is why Dispose checks for null. A test body that
    /// used UI then would throw, so tests here carry the font attributes.
    /// </summary>
    private readonly TextScene m_scene = InstalledFont.Path is null ? null! : new TextScene();

    public void Dispose() => m_scene?.Dispose();

    private UIScene UI => m_scene.UI;

    /// <summary>
    /// The label covers the whole box, so a label position turns into a screen position by adding
    /// the box's 100. It is no raycast target, which leaves clicks to the box that holds the field.
    /// </summary>
    private (InputField Field, Text Label) Field(string text)
    {
        var box = UI.Box("Field", null, 100f, 100f, 300f, 40f);
        var field = box.Add<InputField>();
        var label = UI.Box("Text", box, 0f, 0f, 300f, 40f, graphic: false).Add<Text>();
        label.font = m_scene.Font;
        label.fontSize = 24;
        label.raycastTarget = false;
        field.textComponent = label;
        field.text = text;
        return (field, label);
    }

    /// <summary>
    /// Single throws on none or several, so each use also checks that the field has exactly one
    /// caret.
    /// </summary>
    private static InputFieldCaret CaretOf(InputField field) =>
        field.transform.GetComponentsInChildren<InputFieldCaret>().Single();

    // The caret's quads in the label's own space, as (left, right) per box.
    private static (float Left, float Right)[] Boxes(InputField field)
    {
        var caret = CaretOf(field);
        var mesh = caret.GetMesh();
        var label = (Text)field.textComponent!;
        return Enumerable.Range(0, mesh.vertices.Count / 4).Select(b =>
        {
            // Goes from caret space through world space to label space. Taking the smallest and
            // largest x of the four corners makes their order irrelevant.
            var xs = Enumerable.Range(4 * b, 4).Select(i => label.transform.InverseTransformPoint(caret.transform.TransformPoint(mesh.vertices[i].position)).x).ToArray();
            return (xs.Min(), xs.Max());
        }).ToArray();
    }

    [FontTheory]
    [InlineData("", TextAnchor.UpperLeft, "0")]
    [InlineData("", TextAnchor.MiddleCenter, "0")]
    [InlineData("ab", TextAnchor.UpperLeft, "0 0 0")]
    [InlineData("a\nb", TextAnchor.UpperLeft, "0 0 1 1")]
    public void A_label_has_a_caret_stop_before_each_character_and_one_after_the_last(string text, TextAnchor alignment, string lines)
    {
        var label = m_scene.Label(text, width: 300f, height: 100f);
        label.alignment = alignment;
        var stops = new List<TextCursorStop>();

        label.GetCursorStops(stops);

        Assert.Equal(lines, string.Join(" ", stops.Select(static s => s.line)));
        var rect = label.rectTransform.rect;
        // The only centred case is the empty text, which has no width, so its single stop lies at
        // the centre itself.
        float expectedFirst = alignment == TextAnchor.MiddleCenter ? rect.center.x : rect.xMin;
        Assert.Equal(expectedFirst, stops[0].x, 0.51f);
        Assert.All(stops, s => Assert.True(s.lineHeight > 20f && s.lineTop <= rect.yMax + 0.01f));
        if (text == "ab") Assert.Equal(m_scene.RaylibWidth("ab"), stops[2].x - stops[0].x, 0.51f);
        if (text == "a\nb") Assert.True(stops[2].lineTop < stops[0].lineTop, "the second line is lower");
    }

    [FontFact]
    public void The_field_draws_its_selection_then_a_blinking_caret_and_nothing_once_the_edit_ends()
    {
        var (field, label) = Field("Goal");
        var stops = new List<TextCursorStop>();
        label.GetCursorStops(stops);
        UI.Step();
        Assert.Empty(Boxes(field));

        UI.Click(250f, 120f); // selects the whole text on focus
        var selection = Assert.Single(Boxes(field));
        Assert.Equal(stops[0].x, selection.Left, 0.01f);
        // "Goal" has four characters, so stop 4 is the one after the last.
        Assert.Equal(stops[4].x, selection.Right, 0.01f);

        UI.Input.PressKey(KeyCode.LeftArrow); // collapses to the selection's start
        // The key must be down during a step for the field to see it, so it is released only
        // afterwards.
        UI.Step();
        UI.Input.ReleaseKey(KeyCode.LeftArrow);
        var caret = Assert.Single(Boxes(field));
        Assert.Equal(stops[0].x, caret.Left, 0.01f);
        Assert.Equal(field.caretWidth, caret.Right - caret.Left, 0.01f);

        UI.Step(40); // past half a blink
        Assert.Empty(Boxes(field));

        field.DeactivateInputField();
        // The caret was already in the dark half of its blink, so checking at once would prove
        // nothing. Another 40 steps take the wait past a full blink.
        UI.Step(40);
        Assert.Empty(Boxes(field));
    }

    [FontFact]
    public void While_editing_a_click_places_the_caret_and_a_shift_click_extends_the_selection()
    {
        var (field, label) = Field("Goal");
        var stops = new List<TextCursorStop>();
        label.GetCursorStops(stops);
        // Subtracting the label's left edge turns a stop into a distance from that edge, and 100
        // is where the box starts on screen.
        float ScreenX(int stop) => 100f + stops[stop].x - label.rectTransform.rect.xMin;
        // The first click only focuses the field and selects everything; placing the caret takes a
        // further click.
        UI.Click(250f, 120f);

        // One pixel beside a stop, so the click must snap to the nearest one.
        UI.Click(ScreenX(1) + 1f, 120f);
        Assert.Equal((1, 1), (field.selectionAnchorPosition, field.caretPosition));

        UI.Input.PressKey(KeyCode.LeftShift);
        UI.Click(ScreenX(3) - 1f, 120f);
        UI.Input.ReleaseKey(KeyCode.LeftShift);
        // The anchor stays at 1 from the plain click, and only the caret end moves.
        Assert.Equal((1, 3), (field.selectionAnchorPosition, field.caretPosition));
    }

    [FontFact]
    public void The_caret_is_made_once_beside_the_label_under_it_and_a_copied_field_takes_over_its_copy()
    {
        var (field, label) = Field("Goal");
        // Switching off and on would leave a second caret if enabling made one each time, and
        // CaretOf would then throw.
        field.enabled = false;
        field.enabled = true;

        var caret = CaretOf(field);
        // An earlier sibling is drawn first, so the caret and selection lie beneath the letters.
        Assert.Equal(label.transform.GetSiblingIndex() - 1, caret.transform.GetSiblingIndex());

        // Copying the object copies its caret child too. The copied field must adopt that one,
        // pointing it at itself, instead of adding another or leaving it tied to the first field.
        var copy = EngineObject.Instantiate(field.gameObject).GetComponent<InputField>()!;
        var copiedCaret = CaretOf(copy);
        Assert.Same(copy, copiedCaret.field);
        Assert.Same(field, caret.field);
    }
}
