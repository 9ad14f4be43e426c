using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>Points through the main camera (10 units behind the origin, looking along z) on an 800 x 600 screen.</summary>
public sealed class CameraHelperTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private Camera AddMainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways_through_the_main_camera()
    {
        AddMainCamera();

        var screen = Vector3Of(ui.Scene.Eval("return VeyraFramework.LuaHelper.WorldToScreenPoint(Vector3.New(0, 0, 0))"));
        var world = Vector3Of(ui.Scene.Eval("return VeyraFramework.LuaHelper.ScreenToWorldPoint(Vector3.New(400, 300, 10))"));

        AssertNear(new Vector3(400f, 300f, 10f), screen);
        AssertNear(Vector3.zero, world);
    }

    [Fact]
    public void A_canvas_point_is_the_screen_point_in_the_canvas_units()
    {
        AddMainCamera();
        ui.Canvas.scaleFactor = 2f;
        ui.Scene.Lua.Globals["canvas"] = ui.Canvas;

        var point = Vector3Of(ui.Scene.Eval("return VeyraFramework.LuaHelper.WorldToCanvasPoint(canvas, Vector3.New(0, 0, 0))"));

        AssertNear(new Vector3(200f, 150f, 0f), point);
    }

    [Theory]
    [InlineData("WorldToScreenPoint(Vector3.zero)")]
    [InlineData("ScreenToWorldPoint(Vector3.zero)")]
    public void Without_a_main_camera_the_script_is_told(string call)
    {
        var camera = AddMainCamera();
        camera.tag = "Untagged";

        var error = Assert.Throws<LuaScriptException>(() => ui.Scene.Run("VeyraFramework.LuaHelper." + call));

        Assert.Contains("there is no main camera", error.LuaMessage);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector3 Vector3Of(object? table)
    {
        using var t = (LuaTable)table!;
        return new Vector3(Convert.ToSingle(t["x"]), Convert.ToSingle(t["y"]), Convert.ToSingle(t["z"]));
    }
}
