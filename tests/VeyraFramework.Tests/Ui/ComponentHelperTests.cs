/*
 * Builds small UI trees, calls the Lua helper on them and inspects the components that result. The
 * material tests compare several graphics after one call, the label tests check the text around
 * the first step, and the capture test calls the same operation twice. The localisation callback
 * is set through a static method of LuaHelper rather than on the scene, so it is cleared after
 * each test.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>The helper's material, localised text and screen-capture operations on real UI objects.</summary>
public sealed class ComponentHelperTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose()
    {
        // Clears the callback before the scene goes, so that no later test reaches a Lua function
        // belonging to a scene that is already disposed.
        LuaHelper.SetAutoLocationTextAction(null);
        ui.Dispose();
    }

    [Theory]
    [InlineData("SetChildrenImageMaterial", typeof(Image), typeof(Text))]
    [InlineData("SetChildrenTextMaterial", typeof(Text), typeof(Image))]
    public void A_material_goes_to_every_graphic_of_the_kind_in_the_active_tree(string operation, Type kind, Type other)
    {
        var panel = ui.Box("panel", 0f, 0f, 100f, 100f, hitArea: false);
        var child = ui.Box("child", 0f, 0f, 10f, 10f, panel, hitArea: false);
        var hidden = ui.Box("hidden", 0f, 0f, 10f, 10f, panel, hitArea: false);
        // The helper is given the panel, so the panel's own graphic is part of the check along
        // with its child and the hidden box.
        var graphics = new[] { panel, child, hidden }.Select(r => (Graphic)r.gameObject.AddComponent(kind)).ToArray();
        var unrelated = (Graphic)ui.Box("unrelated", 0f, 0f, 10f, 10f, child, hitArea: false).gameObject.AddComponent(other);
        // Switched off only after its graphic is added, so the box differs from its sibling in
        // nothing but being inactive.
        hidden.gameObject.SetActive(false);
        var material = new Material("UI/Grey");
        ui.Scene.Lua.Globals["mat"] = material;

        ui.Scene.Run($"VeyraFramework.LuaHelper.{operation}(panel, mat)");

        // The order follows the array above: panel and child receive the material, while the
        // inactive box keeps null. The graphic of the other kind, nested one level deeper, must
        // stay untouched too.
        Assert.Equal([material, material, null], graphics.Select(g => g.material));
        Assert.Null(unrelated.material);
    }

    [Theory]
    [InlineData("goal_title", "text:goal_title")]
    [InlineData("", "")]
    public void A_localised_label_hands_itself_and_its_key_to_the_script_before_its_first_tick(string key, string shown)
    {
        ui.Scene.Run("VeyraFramework.LuaHelper.SetAutoLocationTextAction(function(label, key) label.text = 'text:' .. key end)");
        var label = ui.Box("title", 0f, 0f, 100f, 20f, hitArea: false).gameObject.AddComponent<Text>();
        label.gameObject.AddComponent<TextLocation>().textKey = key;
        // Adding the component and setting the key does not call the script yet. The callback runs
        // during the step below, which leaves time to assign textKey after AddComponent.
        Assert.Equal("", label.text);

        ui.Step();

        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void A_localised_label_without_the_scripts_callback_keeps_its_text()
    {
        var label = ui.Box("title", 0f, 0f, 100f, 20f, hitArea: false).gameObject.AddComponent<Text>();
        label.text = "as authored";
        label.gameObject.AddComponent<TextLocation>().textKey = "goal_title";

        // With no callback set, the step must neither fail nor overwrite the text, even though a
        // key is present.
        ui.Step();

        Assert.Equal("as authored", label.text);
    }

    [Fact]
    public void AddCaptureImage_attaches_one_capture_component_and_warns_when_asked_again()
    {
        var go = ui.Scene.NewObject("shot");

        ui.Scene.Run("first = VeyraFramework.LuaHelper.AddCaptureImage(shot) second = VeyraFramework.LuaHelper.AddCaptureImage(shot)");

        // The second call adds nothing and returns the existing component, so both Lua results are
        // the same object, and the warning is logged once.
        var capture = Assert.Single(go.GetComponents<CaptureImage>());
        Assert.Same(capture, ui.Scene.Lua.Globals["first"]);
        Assert.Same(capture, ui.Scene.Lua.Globals["second"]);
        Assert.Single(ui.Scene.LogLines(), "WARN#要添加的脚本一存在");
    }
}
