/*
 * Checks how LinkImageText turns quad tags into child Image objects with sprites loaded by the
 * resource manager. Label builds the label outside any canvas scene and steps the ResourceFixture
 * once, after which the tests read the images, the mesh and the log. Images stay with the label as
 * its text changes: they are filled in tag order, and those left over are disabled, not destroyed.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.ResourceManagement.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.RichText;

/// <summary>
/// Quad tags in a link-and-image label: a child image per tag showing the sprite the resource manager loads, placed
/// over the label's empty square; a sprite that is not there leaves the square empty with one warning.
/// </summary>
public sealed class QuadImageTests : IDisposable
{
    /// <summary>
    /// The last segment is the name the loaded sprite carries, as the first test confirms.
    /// </summary>
    private const string Ok = "Atlas/icons.png/ok";
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();
    private readonly AnySizeImageDecoder decoder = new();
    private readonly FixedWidthGlyphs glyphs = new();

    public void Dispose()
    {
        glyphs.Dispose();
        decoder.Dispose();
        fixture.Dispose();
    }

    private LinkImageText Label(string text)
    {
        var go = new GameObject("chat");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(600f, 100f);
        var label = go.AddComponent<LinkImageText>();
        label.font = glyphs.Font;
        label.fontSize = 24;
        label.text = text;
        fixture.Step();
        return label;
    }

    /// <summary>
    /// Passing true includes inactive children, so an image that is no longer in use is still
    /// counted.
    /// </summary>
    private static Image[] Images(LinkImageText label) => label.GetComponentsInChildren<Image>(true);

    [Fact]
    public void A_quad_shows_its_sprite_over_the_square_and_a_text_without_quads_disables_it()
    {
        var label = Label($"x<quad name={Ok} size=30 width=1 />");
        var mesh = label.GetMesh();

        var image = Assert.Single(Images(label));
        // The image's height is the tag's size and its width is size times width, here 30 by 30.
        Assert.Equal(("ok", true, new Vector2(30f, 30f)), (image.sprite!.name, image.enabled, image.rectTransform.sizeDelta));
        // Anchored by the square's lower-left vertex (7, 30 below its upper-left one), the square collapsed onto its first vertex (4).
        var upperLeft = mesh.vertices[4].position;
        // The x offset of 15 is half the image's width, which matches the pivot's 0.5. With the
        // pivot a fifth of the way up, the 30 high image reaches 6 below the anchored point.
        Assert.Equal(new Vector2(upperLeft.x + 15f, upperLeft.y - 30f), image.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.2f), image.rectTransform.pivot);
        Assert.Contains($"DEBUG#[rmgr]load asset moduleName:Scene, abName:{Ok} end", fixture.LogLines());
        // The quad is the second character after "x", so it owns vertices 4 to 7. Once they share
        // one position, the square has no area and draws nothing.
        Assert.All(Enumerable.Range(4, 4), k => Assert.Equal(mesh.vertices[4].position, mesh.vertices[k].position));

        label.text = "no pictures";

        Assert.False(image.enabled);
        Assert.Single(Images(label));
    }

    [Fact]
    public void Images_are_reused_in_order_and_a_size_times_width_sets_their_size()
    {
        var label = Label($"<quad name={Ok} size=20 width=2 /><quad name={Ok} size=10 width=1 />");
        // Size 20 with width 2 gives 40 by 20, and size 10 with width 1 gives 10 by 10.
        Assert.Equal([new Vector2(40f, 20f), new Vector2(10f, 10f)], Images(label).Select(i => i.rectTransform.sizeDelta));

        label.text = $"a<quad name=Atlas/icons.png/cancel size=20 width=1 />";

        var images = Images(label);
        // The single remaining tag takes the first image. The second keeps its old sprite and is
        // only disabled.
        Assert.Equal([("cancel", true), ("ok", false)], images.Select(i => (i.sprite!.name, i.enabled)));
    }

    [Fact]
    public void A_missing_sprite_leaves_its_square_empty_with_one_warning()
    {
        var label = Label("x<quad name=Atlas/none.png size=30 width=1 />");
        // Lowering the alpha on successive passes keeps changing the label after the failed load,
        // so a warning repeated on refresh would show up in the log.
        for (int i = 0; i < 5; i++)
        {
            label.color = new Color(1f, 1f, 1f, 1f - i * 0.1f);
            fixture.Step();
        }

        var image = Assert.Single(Images(label));
        Assert.Equal((null, false), (image.sprite, image.enabled));
        Assert.Single(fixture.LogLines(), l => l.StartsWith("WARN#", StringComparison.Ordinal) && l.Contains("Atlas/none.png"));
    }

    [Fact]
    public void A_size_that_is_not_a_plain_number_stops_the_refresh_without_throwing()
    {
        // An exception from the "50%" size would escape here and fail the test, so only the lack
        // of an enabled image needs asserting.
        var label = Label($"x<quad name={Ok} size=50% width=1 />");

        Assert.Empty(Images(label).Where(i => i.enabled));
    }
}
