/*
 * Checks RichTextAlphaUpdater, which rewrites the last two digits of eight-digit colour tags in a
 * label's text when the label's colour changes. Tests build plain Text labels, attach the updater,
 * set a colour and read the text back without stepping the scene.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui.RichText;

/// <summary>The alpha digits of eight-digit colour tags follow the label's alpha whenever its mesh is marked dirty.</summary>
public sealed class RichTextAlphaUpdaterTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private Text Label(string name, string text)
    {
        var label = ui.Box(name, 0f, 0f, 200f, 40f, hitArea: false).gameObject.AddComponent<Text>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// The alpha is scaled by 255, cut to a whole number and written as lower-case hex: 0.5 gives
    /// 127.5, so 7f, and 0.05 gives 12.75, so 0c. Six-digit tags and tags with non-hex digits stay
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "<color=#FF000080>", "<color=#FF00007f>")]
    [InlineData(0f, "<color=#ff0000ff>", "<color=#ff000000>")]
    [InlineData(0.75f, "<COLOR=#AB000000>", "<COLOR=#AB0000bf>")]
    [InlineData(0.05f, "<color=#ff0000ff>", "<color=#ff00000c>")]
    [InlineData(0.5f, "<color=#FF0000>", "<color=#FF0000>")]
    [InlineData(0.5f, "<color=#GG000080>", "<color=#GG000080>")]
    public void Eight_digit_colour_tags_take_the_labels_alpha(float alpha, string tag, string expected)
    {
        var label = Label("label", $"{tag}a</color> and {tag}b</color>");
        label.gameObject.AddComponent<RichTextAlphaUpdater>();

        label.color = new Color(1f, 1f, 1f, alpha);

        Assert.Equal($"{expected}a</color> and {expected}b</color>", label.text);
    }

    [Fact]
    public void The_updater_follows_the_label_it_is_given_and_stops_when_disabled()
    {
        var watched = Label("watched", "<color=#ff0000ff>x</color>");
        var updater = Label("other", "").gameObject.AddComponent<RichTextAlphaUpdater>();
        // The updater is off while its label is swapped, so that enabling it again starts it on
        // the new label.
        updater.enabled = false;
        updater.Txt = watched;
        updater.enabled = true;

        watched.color = new Color(1f, 1f, 1f, 0.5f);
        Assert.Equal("<color=#ff00007f>x</color>", watched.text);

        updater.enabled = false;
        // White has alpha 1 and would turn the digits into ff, so the unchanged 7f shows that the
        // disabled updater no longer listens.
        watched.color = Color.white;
        Assert.Equal("<color=#ff00007f>x</color>", watched.text);
    }
}
