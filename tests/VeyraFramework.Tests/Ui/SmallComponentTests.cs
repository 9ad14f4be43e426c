/*
 * Checks four small UI components: EmptyButton, MaskChildFix, TextSpacing and
 * NonBreakingSpaceTextComponent. Each test builds its objects, triggers the component by a click,
 * a step, a mesh read or a text change, and compares the outcome with values worked out by hand.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>The invisible click area, the child fix of moving masks, character spacing and unbreakable spaces.</summary>
public sealed class SmallComponentTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void An_empty_button_draws_nothing_but_takes_clicks()
    {
        // The EmptyButton comes with the box, whose hit area is left on here, and it is what
        // catches the click for the Button.
        var area = ui.Box("area", 100f, 100f, 50f, 50f);
        area.gameObject.AddComponent<Button>().onClick.AddListener(() => ui.Scene.Run("note('clicked')"));

        ui.Click(120f, 120f);

        Assert.Empty(area.GetComponent<EmptyButton>()!.GetMesh().vertices);
        Assert.Equal(["clicked"], ui.Scene.Calls);
    }

    [Fact]
    public void A_moved_mask_moves_its_children_back_in_the_same_late_tick()
    {
        var mask = new GameObject("mask").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(mask);
        b.SetParent(mask);
        b.localPosition = new Vector3(5f, 5f, 0f);
        mask.gameObject.AddComponent<MaskChildFix>();
        // This step lets the component take the mask's starting position, from which the later
        // move is measured.
        ui.Step();

        mask.localPosition = new Vector3(10f, 0f, 0f);
        ui.Step();
        // The mask moves by +10 in x, so its children's local x drops by 10, from 0 to -10 and
        // from 5 to -5, and their world positions stay put.
        Assert.Equal([new Vector3(-10f, 0f, 0f), new Vector3(-5f, 5f, 0f)], new[] { a.localPosition, b.localPosition });
        Assert.Equal([Vector3.zero, new Vector3(5f, 5f, 0f)], new[] { a.position, b.position });

        // A step without a new move must not apply the correction a second time.
        ui.Step();
        Assert.Equal(new Vector3(-10f, 0f, 0f), a.localPosition);
    }

    [Fact]
    public void Text_spacing_moves_each_character_by_its_place_in_the_label()
    {
        var label = ui.Box("label", 0f, 0f, 100f, 20f, hitArea: false).gameObject.AddComponent<QuadLabel>();
        label.text = "abc";
        var spacing = label.gameObject.AddComponent<TextSpacing>();
        spacing.textSpacing = 2f;

        var left = label.GetMesh().vertices.Select(v => v.position.x).ToArray();

        // Glyphs are 10 wide with four vertices, two on the left edge and two on the right.
        // Character i shifts by i * 2, so "b" starts at 12 instead of 10 and "c" at 24 instead of
        // 20.
        Assert.Equal([0f, 0f, 10f, 10f, 12f, 12f, 22f, 22f, 24f, 24f, 34f, 34f], left);
    }

    [Fact]
    public void Text_spacing_leaves_a_single_character_alone()
    {
        var label = ui.Box("label", 0f, 0f, 100f, 20f, hitArea: false).gameObject.AddComponent<QuadLabel>();
        label.text = "a";
        label.gameObject.AddComponent<TextSpacing>().textSpacing = 5f;

        // The only character has place 0, so even a spacing of 5 shifts it by nothing.
        Assert.Equal([0f, 0f, 10f, 10f], label.GetMesh().vertices.Select(v => v.position.x));
    }

    [Theory]
    [InlineData("Man of the match", "Man\u00A0of\u00A0the\u00A0match")]
    [InlineData("进球", "进球")]
    public void A_label_with_the_no_break_component_shows_no_plain_spaces(string text, string shown)
    {
        var label = ui.Box("label", 0f, 0f, 100f, 20f, hitArea: false).gameObject.AddComponent<Text>();
        label.gameObject.AddComponent<NonBreakingSpaceTextComponent>();
        // The component gets a frame to start before the text is set. The text is then read back
        // with no further step, so the replacement has to happen on assignment.
        ui.Step();

        label.text = text;

        Assert.Equal(shown, label.text);
    }
}
