/*
 * Checks the Lua helper's conversions between world, screen and canvas points. A test places a
 * tagged main camera, hands the canvas to Lua as a global where it is needed, evaluates one helper
 * call and turns the returned table into a Vector3. For a canvas drawn by its own camera there is
 * no fixed expected number; the result is projected back through that camera and compared with
 * what the main camera shows.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>Points through the main camera (10 units behind the origin, looking along z) on an 800 x 600 screen.</summary>
public sealed class CameraHelperTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The tag is what makes this the main camera. From z = -10 the world origin lies 10 units
    /// ahead, so it projects to the screen centre (400, 300) with depth 10.
    /// </summary>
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
        // Two screen pixels make one canvas unit here, so the screen centre (400, 300) becomes
        // (200, 150), and the depth is dropped to 0.
        ui.Canvas.scaleFactor = 2f;
        ui.Scene.Lua.Globals["canvas"] = ui.Canvas;

        var point = Vector3Of(ui.Scene.Eval("return VeyraFramework.LuaHelper.WorldToCanvasPoint(canvas, Vector3.New(0, 0, 0))"));

        AssertNear(new Vector3(200f, 150f, 0f), point);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 2f, -1f, 0f)]
    [InlineData(true, 2f, -1f, 5f)]
    [InlineData(true, -3f, 2f, 0f)]
    public void On_a_camera_space_canvas_the_point_is_where_the_canvas_camera_shows_the_same_screen_point(bool orthographic, float x, float y, float z)
    {
        var main = AddMainCamera();
        var uiCameraObject = new GameObject("UI Camera");
        // The UI camera stands well away from the main camera, so a conversion that used the wrong
        // camera would miss by far more than the tolerance.
        uiCameraObject.transform.position = new Vector3(500f, -200f, -30f);
        var uiCamera = uiCameraObject.AddComponent<Camera>();
        uiCamera.orthographic = orthographic;
        ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.worldCamera = uiCamera;
        ui.Canvas.planeDistance = 50f;
        // A step lets the canvas take its place and scale in front of the UI camera; the check
        // below reads both from its rectTransform.
        ui.Step();
        ui.Scene.Lua.Globals["canvas"] = ui.Canvas;

        var point = Vector3Of(ui.Scene.Eval($"return VeyraFramework.LuaHelper.WorldToCanvasPoint(canvas, Vector3.New({x}, {y}, {z}))"));

        var rect = ui.Canvas.rectTransform;
        // Turns canvas units back into a world point: x and y are multiplied by the canvas scale,
        // with no canvas position added, and z is that of the canvas plane.
        var onCanvas = new Vector3(point.x * rect.localScale.x, point.y * rect.localScale.y, rect.position.z);
        var seenByMain = main.WorldToScreenPoint(new Vector3(x, y, z));
        var seenByUi = uiCamera.WorldToScreenPoint(onCanvas);
        // Only x and y are compared, to 0.05 pixel, since the depths from the two cameras differ
        // by design of the setup.
        Assert.True(MathF.Abs(seenByMain.x - seenByUi.x) < 0.05f && MathF.Abs(seenByMain.y - seenByUi.y) < 0.05f,
            $"main camera shows it at {seenByMain}, the canvas camera shows the canvas point at {seenByUi}");
    }

    [Theory]
    [InlineData("WorldToScreenPoint(Vector3.zero)")]
    [InlineData("ScreenToWorldPoint(Vector3.zero)")]
    public void Without_a_main_camera_the_script_is_told(string call)
    {
        var camera = AddMainCamera();
        // The camera still exists but no longer carries the tag, so the error shows that the
        // lookup goes by tag and not by any camera in the scene.
        camera.tag = "Untagged";

        var error = Assert.Throws<LuaScriptException>(() => ui.Scene.Run("VeyraFramework.LuaHelper." + call));

        Assert.Contains("there is no main camera", error.LuaMessage);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Reads x, y and z from the Lua table and releases the table afterwards. The value must be a
    /// table: null passes the cast and fails at the first index. Convert accepts Lua integers as
    /// well as floats.
    /// </summary>
    private static Vector3 Vector3Of(object? table)
    {
        using var t = (LuaTable)table!;
        return new Vector3(Convert.ToSingle(t["x"]), Convert.ToSingle(t["y"]), Convert.ToSingle(t["z"]));
    }
}
