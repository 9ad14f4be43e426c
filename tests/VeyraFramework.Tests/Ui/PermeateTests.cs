/*
 * Checks UIPermeate, an overlay that takes a tap, tells a Lua callback where it landed and can
 * then press what lies underneath. The constructor builds one shared scene for the tests: a
 * button, a toggle and, over both, the guide overlay, whose component the scripts reach as the Lua
 * global p. Tests click through UiScene and then read Scene.Calls, the list that note fills, and
 * the toggle's state. A tap is remembered only once SetClickCallBack has been called, so that call
 * has to come before the click.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>A click-through overlay over a button and a toggle: the script learns where it was tapped and passes taps on.</summary>
public sealed class PermeateTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly Toggle music;

    public PermeateTests()
    {
        ui.Box("start", 100f, 100f, 100f, 50f).gameObject.AddComponent<Button>().onClick.AddListener(() => ui.Scene.Run("note('start pressed')"));
        music = ui.Box("music", 300f, 100f, 50f, 50f).gameObject.AddComponent<Toggle>();
        ui.Box("guide", 0f, 0f, 800f, 600f).gameObject.AddComponent<UIPermeate>();
        ui.Scene.Run("p = guide:GetComponent('UIPermeate')");
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_tap_reports_its_point_in_the_overlay_and_PressEvent_presses_the_button_under_it()
    {
        // Moving the overlay by (20, 10) separates its local space from the screen's, so the tap
        // at (150, 130) must arrive as (130, 120).
        var guide = (GameObject)ui.Scene.Lua.Globals["guide"]!;
        ((RectTransform)guide.transform).anchoredPosition = new Vector2(20f, 10f);
        ui.Scene.Run("p:SetClickCallBack(function(point) note(point.x .. ',' .. point.y) p:PressEvent() end)");

        ui.Click(150f, 130f);

        Assert.Equal(["130.0,120.0", "start pressed"], ui.Scene.Calls);
    }

    /// <summary>
    /// x 320 lies in the toggle (300 to 350) and x 150 in the button (100 to 200). A name that
    /// belongs to the other control presses nothing and returns false.
    /// </summary>
    [Theory]
    [InlineData(320f, "music", true, true)]
    [InlineData(320f, "start", false, false)]
    [InlineData(150f, "music", false, false)]
    public void PressEventByName_presses_only_a_button_or_toggle_of_that_name_under_the_tap(float x, string name, bool pressed, bool toggled)
    {
        // The empty callback is needed all the same, as it makes the overlay remember the tap.
        ui.Scene.Run("p:SetClickCallBack(function(point) end)");
        ui.Click(x, 120f);

        Assert.Equal(pressed, ui.Scene.Eval($"return p:PressEventByName('{name}')"));
        Assert.Equal(toggled, music.isOn);
        Assert.Empty(ui.Scene.Calls);
    }

    [Fact]
    public void Without_a_callback_nothing_is_remembered_so_there_is_nothing_to_press()
    {
        ui.Click(150f, 130f);

        ui.Scene.Run("p:PressEvent() note(tostring(p:PressEventByName('start')))");

        Assert.Equal(["false"], ui.Scene.Calls);
    }

    [Fact]
    public void SubmitButtonEvent_presses_a_button_and_ignores_anything_else()
    {
        // The real button comes last, so its note also shows that the toggle and nil before it did
        // not stop the script.
        ui.Scene.Run("p:SubmitButtonEvent(music) p:SubmitButtonEvent(nil) p:SubmitButtonEvent(start)");

        Assert.Equal(["start pressed"], ui.Scene.Calls);
        Assert.False(music.isOn);
    }

    [Fact]
    public void OnDestroy_from_a_script_lets_the_callback_go()
    {
        // OnDestroy is called here as a plain method, so the overlay is still in the scene when
        // the click comes.
        ui.Scene.Run("p:SetClickCallBack(noter('tapped')) p:OnDestroy()");

        ui.Click(150f, 130f);

        Assert.Empty(ui.Scene.Calls);
    }
}
