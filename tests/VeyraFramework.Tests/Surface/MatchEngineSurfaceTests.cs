/*
 * Compares what scripts get from engine calls with the same work done in C# or with results worked
 * out by hand. The smoothing tests repeat a Lua loop in C# and match the formatted numbers, and
 * the touch test replaces the platform input and steps a frame after each change so that scripts
 * see it. The others cover atlas rectangles, material copies and visibility callbacks. Lua, Eval,
 * ErrorOf and the frame stepping come from the shared fixture base.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Smoothing, touches, texture packing, material copies and renderer visibility as scripts use them.</summary>
public sealed class MatchEngineSurfaceTests : SurfaceFixture
{
    [Theory]
    // The velocity comes back as the second result, and the script hands it to the next call.
    [InlineData("local v = Vector3.zero local p = Vector3.New(0, 0, 0) for i = 1, 30 do p, v = Vector3.SmoothDamp(p, Vector3.New(3, 0, 4), v, 0.2, math.huge, 0.02) end return string.format('%.4f %.4f %.4f %.4f', p.x, p.z, v.x, v.z)", "vector3")]
    [InlineData("local v = Vector2.zero local p = Vector2.New(0, 0) for i = 1, 30 do p, v = Vector2.SmoothDamp(p, Vector2.New(3, 4), v, 0.2, 1, 0.02) end return string.format('%.4f %.4f %.4f %.4f', p.x, p.y, v.x, v.y)", "vector2")]
    [InlineData("local v = 0 local p = 0 for i = 1, 30 do p, v = Mathf.SmoothDamp(p, 5, v, 0.2, 100, 0.02) end return string.format('%.4f %.4f', p, v)", "scalar")]
    public void SmoothDamp_returns_the_value_and_the_velocity_to_carry(string script, string form)
    {
        // The expected text comes from running the same steps in C#, 30 calls of 0.02 for 0.6
        // seconds in total. The constants here must match those in the script, and form selects
        // which loop to run.
        string expected;
        switch (form)
        {
            case "vector3":
            {
                Vector3 p = Vector3.zero, v = Vector3.zero;
                for (int i = 0; i < 30; i++) p = Vector3.SmoothDamp(p, new Vector3(3f, 0f, 4f), ref v, 0.2f, float.PositiveInfinity, 0.02f);
                expected = Format(p.x, p.z, v.x, v.z);
                break;
            }
            case "vector2":
            {
                Vector2 p = Vector2.zero, v = Vector2.zero;
                // The speed limit of 1 matters in this case: the target is 5 units away and the
                // smoothing time is 0.2, so an unlimited run would move much faster.
                for (int i = 0; i < 30; i++) p = Vector2.SmoothDamp(p, new Vector2(3f, 4f), ref v, 0.2f, 1f, 0.02f);
                expected = Format(p.x, p.y, v.x, v.y);
                break;
            }
            default:
            {
                float p = 0f, v = 0f;
                for (int i = 0; i < 30; i++) p = Mathf.SmoothDamp(p, 5f, ref v, 0.2f, 100f, 0.02f);
                expected = Format(p, v);
                break;
            }
        }
        Assert.Equal(expected, Eval(script));
    }

    /// <summary>
    /// Mirrors Lua's '%.4f' joined by spaces. The invariant culture keeps the decimal point, which
    /// would be a comma under some system settings.
    /// </summary>
    private static string Format(params float[] values) =>
        string.Join(" ", values.Select(static v => ((double)v).ToString("F4", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void SmoothDamp_takes_the_frame_time_when_none_is_given_and_rejects_bad_arguments()
    {
        // A frame must have run first, so that Time.deltaTime holds the step the script's shorter
        // call will fall back on.
        Fixture.Step();
        var v = Vector3.zero;
        var p = Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref v, 0.5f, float.PositiveInfinity, Time.deltaTime);

        // Leaving out the last two arguments must equal an infinite speed limit and the current
        // frame time, as passed explicitly above.
        Assert.Equal(Format(p.x, v.x), Eval("local p, v = Vector3.SmoothDamp(Vector3.zero, Vector3.one, Vector3.zero, 0.5) return string.format('%.4f %.4f', p.x, v.x)"));
        Assert.Contains("bad argument #4 to 'SmoothDamp' (number expected, got no value)", ErrorOf("Vector3.SmoothDamp(Vector3.zero, Vector3.one, Vector3.zero)"));
        Assert.Contains("bad argument #3 to 'SmoothDamp' (Vector3 expected, got number)", ErrorOf("Vector3.SmoothDamp(Vector3.zero, Vector3.one, 0, 0.5)"));
    }

    [Fact]
    public void Scripts_read_touches_with_their_phases_and_the_mouse_as_touch_0()
    {
        var input = new ScriptedInput();
        // Installed before the first step, so the frames below take their state from the scripted
        // device.
        Fixture.Runtime.Platform.Input = input;
        // Prints the touch count, then finger id, phase, tap count, position and horizontal
        // movement for each touch, then the mouse button. The touches table counts from 1 and
        // GetTouch from 0, hence i - 1. The movement is read through GetTouch so that both ways of
        // access are exercised.
        const string Read = "local out = {} for i, t in ipairs(Input.touches) do local g = Input.GetTouch(i - 1) " +
            "out[i] = string.format('%d:%d:%d:%g,%g:%g', t.fingerId, t.phase, t.tapCount, t.position.x, t.position.y, g.deltaPosition.x) end " +
            "return Input.touchCount .. ' ' .. table.concat(out, ' ') .. ' ' .. tostring(Input.GetMouseButton(0))";

        input.MoveMouse(10f, 20f);
        input.PressMouse();
        Fixture.Step();
        Assert.Equal($"1 0:{(int)TouchPhase.Began}:1:10,20:0 true", Eval(Read));
        // Moving from x = 10 to x = 15 while the button is held gives the Moved phase and a
        // movement of 5.
        input.MoveMouse(15f, 20f);
        Fixture.Step();
        Assert.Equal($"1 0:{(int)TouchPhase.Moved}:1:15,20:5 true", Eval(Read));
        // The button is released and two fingers land before the same step. The result lists the
        // two fingers alone, with no ending touch left over from the mouse.
        input.ReleaseMouse();
        input.PressFinger(0, new Vector2(1f, 2f));
        input.PressFinger(1, new Vector2(3f, 4f));
        Fixture.Step();
        Assert.Equal($"2 0:{(int)TouchPhase.Began}:1:1,2:0 1:{(int)TouchPhase.Began}:1:3,4:0 false", Eval(Read));

        Assert.Equal("0 1 3 true", Eval("return TouchPhase.Began .. ' ' .. TouchPhase.Moved .. ' ' .. TouchPhase.Ended .. ' ' .. tostring(Input.GetTouch(1).phase == TouchPhase.Began)"));
        // Two fingers are down, so the valid indices are 0 and 1.
        Assert.Contains("Index out of bounds", ErrorOf("Input.GetTouch(2)"));
        input.PressKey(KeyCode.W);
        Fixture.Step();
        Assert.Equal("true true false", Eval("return tostring(Input.GetKeyDown(KeyCode.W)) .. ' ' .. tostring(Input.GetKey(KeyCode.W)) .. ' ' .. tostring(Input.GetKey(KeyCode.S))"));

        // Both fingers are still held, yet after the next step scripts see a single touch.
        Lua.DoString("Input.multiTouchEnabled = false");
        Fixture.Step();
        // The count is saved before multi-touch is switched back on, so the setting is restored
        // without affecting the number returned.
        Assert.Equal("1 false", Eval("local n = Input.touchCount Input.multiTouchEnabled = true return n .. ' ' .. tostring(Input.multiTouchEnabled == false)"));
    }

    [Fact]
    public void Scripts_pack_textures_and_get_the_rectangles_in_order()
    {
        // The 16x16 and 16x8 textures sit side by side in a 32x16 atlas, and the rectangles are
        // fractions of it in input order. The second has x = 16/32, y = 8/16, width = 16/32 and
        // height = 8/16, which is 0.5 for each.
        Assert.Equal("2 32x16 0.0,0.0,0.5,1.0 0.5,0.5,0.5,0.5", Eval(
            "local atlas = Texture2D.New(1, 1) local r = atlas:PackTextures({Texture2D.New(16, 16), Texture2D.New(16, 8)}, 0, 64) " +
            "local function s(q) return q.x .. ',' .. q.y .. ',' .. q.width .. ',' .. q.height end " +
            "return #r .. ' ' .. atlas.width .. 'x' .. atlas.height .. ' ' .. s(r[1]) .. ' ' .. s(r[2])"));
    }

    [Fact]
    public void Scripts_copy_material_properties_into_a_renderers_own_materials()
    {
        var renderer = new GameObject("player").AddComponent<MeshRenderer>();
        var cloth = new Material("Fx/Detailed") { color = Color.white };
        var body = new Material("Fx/Detailed") { color = Color.white };
        renderer.sharedMaterials = [cloth, body];
        var low = new Material("Fx/Cheap") { color = Color.red };
        low.SetFloat("_Gloss", 0.25f);
        Lua.Globals["player"] = renderer;
        Lua.Globals["low"] = low;

        // Reading materials gives the renderer its own copies, and the change is then seen through
        // sharedMaterials. Lua's index 2 is the C# index 1, the slot that was built from body.
        Assert.Equal("2 1.0 0.0 0.25", Eval(
            "local mats = player.materials mats[2]:CopyPropertiesFromMaterial(low) local m = player.sharedMaterials[2] " +
            "return #mats .. ' ' .. m.color.r .. ' ' .. m.color.g .. ' ' .. m:GetFloat('_Gloss')"));
        // The copy moves property values but not the shader, and body stays white because the
        // script changed the renderer's copy of it.
        Assert.Equal(("Fx/Detailed", Color.white), (renderer.sharedMaterials[1]!.shaderName, body.color));
    }

    [Fact]
    public void A_lua_behaviour_hears_its_object_come_into_and_leave_a_cameras_view()
    {
        // The mesh gives the renderer something to be seen, and the ball starts 10 units in front
        // of the camera, which stays at the origin. Callback names and functions go in two lists
        // matched by position, so their order must agree. The variables heard and renderer are
        // global because later chunks read them.
        Lua.DoString("""
            heard = {}
            ball = GameObject.New('Ball')
            ball.tag = 'Ball'
            local m = Mesh.New()
            m.vertices = {Vector3.New(-0.5, -0.5, 0), Vector3.New(0, 0.5, 0), Vector3.New(0.5, -0.5, 0)}
            m.triangles = {0, 1, 2}
            ball:AddComponent(MeshFilter).sharedMesh = m
            renderer = ball:AddComponent(MeshRenderer)
            ball.transform.position = Vector3.New(0, 0, 10)
            GameObject.New('camera'):AddComponent(Camera)
            VeyraFramework.LuaHelper.AddLuaBehaviour(ball, 'BallView', {'OnBecameVisible', 'OnBecameInvisible'},
                {function() heard[#heard + 1] = 'visible' end, function() heard[#heard + 1] = 'invisible' end})
            """, "=test");
        Fixture.Step(2);
        // Moves the ball behind the camera, which makes it leave the view without disabling or
        // destroying anything.
        Lua.DoString("GameObject.FindWithTag('Ball').transform.position = Vector3.New(0, 0, -10)", "=test");
        Fixture.Step(2);

        // One entry of each kind shows that the callbacks fire on a change of visibility and not
        // on each frame, since two frames were run in either position.
        Assert.Equal("visible invisible false", Eval("return table.concat(heard, ' ') .. ' ' .. tostring(renderer.isVisible)"));
    }
}
