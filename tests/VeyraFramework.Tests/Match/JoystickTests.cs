/*
 * Feeds scripted mouse, key and finger input to JoyConController and JoyTouchController, then
 * checks where the knob rests and what reached the Lua function DispatchState. That function notes
 * each vector as text with two decimals, which scene.Calls collects in order. NewJoyCon and
 * NewJoyTouch build a joystick and step it once before input is given. The JoyCon tests think in
 * world units and go through the camera to reach pixels, while the touch tests give pixels
 * directly.
 */
using System.Globalization;
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>The two match joysticks driven by scripted pointer, keys and fingers, reporting to "DispatchState".</summary>
public sealed class JoystickTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly ScriptedInput input = new();
    private readonly Camera guiCamera;

    public JoystickTests()
    {
        scene.Fixture.Runtime.Platform.Input = input;
        scene.Fixture.WriteScript(MatchInterface.Script,
            "function DispatchState(v) note(string.format('%.2f,%.2f,%.2f', v.x, v.y, v.z)) end");
        // The controller's camera is found by tag, so it is made before any joystick. At
        // orthographic size 5 the view is 10 world units high, which makes 72 pixels to a unit on
        // a 720 pixel screen.
        var cameraObject = new GameObject("gui camera") { tag = JoyConController.GuiCameraTag };
        guiCamera = cameraObject.AddComponent<Camera>();
        guiCamera.orthographic = true;
        guiCamera.orthographicSize = 5f;
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => scene.Dispose();

    private (JoyConController Joy, Transform Knob) NewJoyCon()
    {
        var root = scene.NewObject("joy");
        var knob = new GameObject("knob").transform;
        knob.SetParent(root.transform);
        var joy = root.AddComponent<JoyConController>();
        scene.Lua.Globals["knob"] = knob;
        scene.Lua.Globals["base"] = root.transform;
        // Both transforms are assigned from Lua, so this also exercises the fields as scripts see
        // them. The step lets the component start with them set, and clearing the calls drops
        // whatever that first frame reported.
        scene.Run("joy:GetComponent('JoyConController').JoyCon = base joy:GetComponent('JoyConController').JoyConStick = knob");
        scene.Step();
        scene.ClearCalls();
        return (joy, knob);
    }

    /// <summary>
    /// Converts a world position on the z = 0 plane to the pixels the mouse works in, so the tests
    /// can state distances in the knob's own units.
    /// </summary>
    private void PointAt(float x, float y)
    {
        var screen = guiCamera.WorldToScreenPoint(new Vector3(x, y, 0f));
        input.MoveMouse(screen.x, screen.y);
    }

    /// <summary>
    /// The cases bracket the limits without pinning them: a grab works at 1.2 but not at 2, and a
    /// drag holds at 2.9 but is lost at 3.5. A held knob goes no further than 1.3 from the centre.
    /// </summary>
    public static TheoryData<float, float, float> PointerPaths => new()
    {
        // Pressed at x = start, then slid to x = end: where the knob ends up (world units, the centre at 0).
        { 2f, 2f, 0f },       // outside the grab range: the knob holds still
        { 2f, 1.2f, 1.2f },   // slid into the grab range: it follows
        { 1f, 2.9f, 1.3f },   // grabbed, then dragged out: clamped to the largest offset
        { 1f, 3.5f, 0f },     // past the drag range: back to the centre
    };

    [Theory]
    [MemberData(nameof(PointerPaths))]
    public void The_pointer_grabs_the_knob_near_the_centre_and_drags_it_within_reach(float start, float end, float expected)
    {
        var (_, knob) = NewJoyCon();
        PointAt(start, 0f);
        input.PressMouse();
        // The press is held at the start point for some frames before the slide, so that grabbing
        // and dragging are separate stages. The 30 frames after it give the knob time to settle.
        scene.Step(20);
        PointAt(end, 0f);
        scene.Step(30);

        Assert.Equal(expected, knob.position.x, 2);
        Assert.Equal(0f, knob.position.y, 2);
    }

    /// <summary>
    /// A report is the offset divided by the largest offset: 0.65 / 1.3 = 0.50. At 0.26 the share
    /// is 0.2, too small for a direction yet not near enough to the centre to count as zero, so
    /// nothing is sent.
    /// </summary>
    public static TheoryData<float, string[]> Reports => new()
    {
        // Knob held at x (world units), over 50 frames: the reports.
        { 0.65f, ["0.50,0.00,0.00"] },
        { 0.26f, [] },
        { 0f, ["0.00,0.00,0.00"] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Every_fifth_frame_it_reports_a_clear_direction_and_near_the_centre_every_fifth_sample(float x, string[] distinct)
    {
        var (_, _) = NewJoyCon();
        PointAt(x, 0f);
        input.PressMouse();
        // Lets the knob reach the pointer first, then drops the reports made on the way, so that
        // only the 50 frames below are counted. Those give 50 / 5 = 10 samples, and 10 / 5 = 2
        // reports at the centre.
        scene.Step(30);
        scene.ClearCalls();

        scene.Step(50);

        Assert.Equal(distinct, scene.Calls.Distinct().ToArray());
        // Half deflection: every fifth frame; near the centre: every fifth of those samples.
        int expectedCount = distinct.Length == 0 ? 0 : x == 0f ? 2 : 10;
        Assert.Equal(expectedCount, scene.Calls.Count);
    }

    /// <summary>
    /// A diagonal is as long as a straight push: 1.274 * 0.7071 = 0.9009 on each axis. Opposite
    /// keys cancel out and leave the knob at the centre.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> Keys => new()
    {
        { [KeyCode.W], 0f, 1.274f },
        { [KeyCode.D], 1.274f, 0f },
        { [KeyCode.S, KeyCode.A], -0.9009f, -0.9009f },
        { [KeyCode.W, KeyCode.S], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void W_A_S_D_steer_the_knob_to_the_eight_directions(KeyCode[] held, float x, float y)
    {
        var (_, knob) = NewJoyCon();
        foreach (var key in held) input.PressKey(key);
        scene.Step(90);

        Assert.Equal(x, knob.position.x, 2);
        Assert.Equal(y, knob.position.y, 2);
    }

    [Fact]
    public void An_inactive_joystick_neither_moves_nor_reports()
    {
        var (joy, knob) = NewJoyCon();
        scene.Run("joy:GetComponent('JoyConController').isActive = false");
        // Confirms that the assignment made in Lua reached the component, so the stillness checked
        // below comes from the flag.
        Assert.False(joy.isActive);
        input.PressKey(KeyCode.W);
        scene.Step(60);

        Assert.Equal(Vector3.zero, knob.position);
        Assert.Empty(scene.Calls);
    }

    private Transform NewJoyTouch()
    {
        var root = scene.NewObject("touchjoy");
        var knob = new GameObject("knob").transform;
        knob.SetParent(root.transform);
        var joy = root.AddComponent<JoyTouchController>();
        joy.JoyCon = root.transform;
        joy.JoyConStick = knob;
        scene.Step();
        return knob;
    }

    /// <summary>
    /// Reports are in pixels, and an upward drag arrives in z, not y. A 200 pixel drag is cut to
    /// 85, while one of 40 passes unchanged.
    /// </summary>
    public static TheoryData<float, float, float, float, string[]> Drags => new()
    {
        // Touch-down at (x, y) in screen pixels (1280 x 720, origin bottom left), then moved by (dx, dy): reports.
        { 100f, 100f, 200f, 0f, ["85.00,0.00,0.00", "0.00,0.00,0.00"] },
        { 100f, 100f, 0f, 40f, ["0.00,0.00,40.00", "0.00,0.00,0.00"] },
        { 100f, 500f, 200f, 0f, [] },   // the upper half
        { 900f, 100f, 200f, 0f, [] },   // the right two thirds
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_finger_down_in_the_lower_left_drags_the_knob_and_its_release_reports_zero_once(float x, float y, float dx, float dy, string[] reports)
    {
        var knob = NewJoyTouch();
        // With no mouse present, the finger is the only pointer the joystick can react to.
        input.MousePresent = false;
        input.PressFinger(3, new Vector2(x, y));
        scene.Step();
        // Pressing the same finger id again moves that finger. The 20 further steps keep it still,
        // and the expected lists allow no second report for that.
        input.PressFinger(3, new Vector2(x + dx, y + dy));
        scene.Step();
        scene.Step(20);
        bool moved = knob.localPosition != Vector3.zero;
        input.LiftFinger(3);
        // Long enough for the knob to glide back and for a repeated zero report to show up, which
        // the exact comparison of the calls would catch.
        scene.Step(60);

        Assert.Equal(reports, scene.Calls);
        Assert.Equal(reports.Length > 0, moved);
        Assert.True(knob.localPosition.magnitude < 0.5f, $"the knob did not return: {knob.localPosition.ToString(null, CultureInfo.InvariantCulture)}");
    }
}
