/*
 * Drives the physics, ray cast and cloth bindings from Lua text and compares the answers as
 * formatted strings. A test runs a setup chunk with m_scene.Run, advances frames with m_scene.Step
 * where motion is needed, then reads the outcome through m_scene.Eval. The chunks share one Lua
 * state, so whatever a later chunk reads is declared without local. Three of the tests start from
 * the Pitch script, whose positions and sizes fix the numbers they expect.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Scripts build bodies, colliders and cloth, hear touches through Lua behaviours and cast rays, using only what docs/lua-api.md shows.</summary>
public sealed class PhysicsSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so globals such as heard or ball
    /// cannot carry over into the next one.
    /// </summary>
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The ground's top face lies at y = 0 (centre -0.5, height 1) and the goal box reaches from
    /// 1.5 to 2.5, below the ball that starts at 4. Moving or resizing these objects can change the
    /// expected strings of the tests that run this script.
    /// </summary>
    private const string Pitch = """
        local ground = GameObject.New("Ground")
        ground.transform.position = Vector3.New(0, -0.5, 0)
        local box = ground:AddComponent(BoxCollider)
        box.size = Vector3.New(50, 1, 50)
        local surface = PhysicMaterial.New("grass")
        surface.bounciness = 0.5
        box.sharedMaterial = surface

        ball = GameObject.New("Ball")
        ball.tag = "Ball"
        ball.transform.position = Vector3.New(0, 4, 0)
        ball:AddComponent(SphereCollider).radius = 0.25
        body = ball:AddComponent(Rigidbody)
        body.mass = 0.45

        local goal = GameObject.New("Goal")
        goal.transform.position = Vector3.New(0, 2, 0)
        goal:AddComponent(BoxCollider).isTrigger = true
        heard = {}
        local function hear(what) return function(other) heard[#heard + 1] = what .. " " .. other.gameObject.name end end
        VeyraFramework.LuaHelper.AddLuaBehaviour(goal, "GoalScript", {"OnTriggerEnter", "OnTriggerExit"}, {hear("enter"), hear("exit")})
        VeyraFramework.LuaHelper.AddLuaBehaviour(ball, "BallScript", {"OnCollisionEnter"}, {function(collision)
          local contact = collision:GetContact(0)
          heard[#heard + 1] = string.format("landed on %s at %.1f, normal %g, pushed by %s", collision.gameObject.name,
            collision.relativeVelocity.y, contact.normal.y, tostring(collision.rigidbody))
        end})
        """;

    /// <summary>
    /// The ball, of radius 0.25, touches the trigger with its centre at 2.75, leaves it at 1.25 and
    /// lands at 0.25, which gives the order enter, exit, landed. A drop of 3.75 under gravity of
    /// 9.81 ends at sqrt(2 * 9.81 * 3.75), about 8.6, after some 0.87 s.
    /// </summary>
    [Fact]
    public void A_ball_falls_through_a_goal_trigger_onto_the_ground_and_the_lua_behaviours_hear_it()
    {
        m_scene.Run(Pitch);

        // Sixty frames make one second: long enough to land, short enough that the ball is still
        // rising from its bounce when it is read.
        m_scene.Step(60);

        // The last entry ends in nil because the ground has a collider but no Rigidbody.
        Assert.Equal(["enter Ball", "exit Ball", "landed on Ground at -8.6, normal 1, pushed by nil"],
            ((string)m_scene.Eval("return table.concat(heard, '|')")!).Split('|'));
        Assert.Equal("true", m_scene.Eval("return tostring(body.velocity.y > 0 and ball.transform.position.y < 4)"));
    }

    /// <summary>
    /// With gravity and drag off, the velocity stays as the two pushes left it. VelocityChange
    /// ignores mass and gives x = 2; Impulse is divided by mass, so the expected z = 45 relies on a
    /// default mass of 1.
    /// </summary>
    [Fact]
    public void A_script_pushes_a_body_and_reads_it_back()
    {
        m_scene.Run("""
            local go = GameObject.New("Puck")
            go:AddComponent(SphereCollider)
            puck = go:AddComponent(Rigidbody)
            puck.useGravity = false
            puck.drag = 0
            puck:AddForce(Vector3.New(2, 0, 0), ForceMode.VelocityChange)
            puck:AddForce(Vector3.New(0, 0, 45), ForceMode.Impulse)
            """);

        m_scene.Step(60);

        Assert.Equal("2 45 true false", m_scene.Eval("""
            local v = puck.velocity
            return string.format("%g %g %s %s", v.x, v.z, tostring(puck.transform.position.x > 1.9), tostring(puck.isKinematic))
            """));
    }

    [Fact]
    public void Ray_casts_hand_back_hit_tables_or_nil_and_the_helper_an_empty_hit()
    {
        // No frame is stepped after this, so the ball is still at y = 4 and the colliders must
        // answer casts as soon as they are created.
        m_scene.Run(Pitch);

        // The first ray passes beside the goal and meets the ground 3 below. The second meets the
        // ball's top at 4.25, printed less 2. RaycastAll reaches down to 2.4, past the goal's top
        // but short of the ground, hence two hits, nearest first.
        Assert.Equal("Ground 3 1 nil | Ball 2.25 true | 2 Ball Goal | nil nil 0", m_scene.Eval("""
            local hit = Physics.Raycast(Vector3.New(3, 3, 0), Vector3.New(0, -1, 0))
            local onBall = Physics.Raycast(Vector3.New(0, 10, 0), Vector3.New(0, -1, 0), 100, Physics.DefaultRaycastLayers)
            local all = Physics.RaycastAll(Vector3.New(0, 10, 0), Vector3.New(0, -1, 0), 7.6)
            local miss = Physics.Raycast(Vector3.New(0, 10, 0), Vector3.New(0, 1, 0))
            local empty = VeyraFramework.LuaHelper.Raycast(Vector3.New(0, 10, 0), Vector3.New(0, 1, 0), 100)
            return string.format("%s %g %g %s | %s %g %s | %d %s %s | %s %s %g", hit.collider.gameObject.name, hit.distance, hit.normal.y,
              tostring(hit.rigidbody), onBall.transform.name, onBall.point.y - 2, tostring(onBall.rigidbody == body),
              #all, all[1].collider.gameObject.name, all[2].collider.gameObject.name, tostring(miss), tostring(empty.collider), empty.distance)
            """));
        // A zero direction makes the cast a test of the point itself: (0.2, 2.3) lies within the
        // goal's x of -0.5 to 0.5 and y of 1.5 to 2.5.
        Assert.Equal("Goal nil", m_scene.Eval("""
            local inGoal = Physics2D.Raycast(Vector2.New(0.2, 2.3), Vector2.New(0, 0))
            return inGoal.collider.gameObject.name .. " " .. tostring(Physics2D.Raycast(Vector2.New(9, 9), Vector2.New(0, 0)))
            """));
    }

    [Fact]
    public void The_helper_casts_from_the_main_camera_through_a_screen_point_and_the_pointer_through_a_gui_camera()
    {
        m_scene.Run(Pitch);
        // The camera is level with the goal's centre, so the ray through mid-screen runs straight
        // along z, from -9.7 to the goal's front face at -0.5: 9.2.
        m_scene.Run("""
            local eye = GameObject.New("Main Camera")
            eye.tag = "MainCamera"
            eye.transform.position = Vector3.New(0, 2, -10)
            camera = eye:AddComponent(Camera)
            """);

        // The ray starts on the camera's near plane, 0.3 in front of it.
        Assert.Equal("Goal 9.2 (0, 2, -0.5)", m_scene.Eval("""
            local hit = VeyraFramework.LuaHelper.Raycast(Vector3.New(Screen.width / 2, Screen.height / 2, 0))
            return hit.collider.gameObject.name .. " " .. string.format("%g (%g, %g, %g)", hit.distance, hit.point.x, hit.point.y, hit.point.z)
            """));
        // A flat screen seen by an orthographic camera 5 units high each way; the pointer rests at its bottom-left corner.
        m_scene.Run("""
            local gui = GameObject.New("GuiCamera")
            gui.transform.position = Vector3.New(100, 0, -10)
            guiCamera = gui:AddComponent(Camera)
            guiCamera.orthographic = true
            guiCamera.orthographicSize = 5
            """);
        Assert.Equal("nil", m_scene.Eval("return tostring(VeyraFramework.LuaHelper.Raycast2D(guiCamera).collider)"));
        // Half the view's width is orthographicSize times the aspect ratio, so the box is centred
        // on the view's bottom-left corner; on a 2:1 screen that would be x = 100 - 10 = 90.
        m_scene.Run("""
            local corner = GameObject.New("Corner")
            corner.transform.position = Vector3.New(100 - 5 * Screen.width / Screen.height, -5, 0)
            corner:AddComponent(BoxCollider)
            """);
        Assert.Equal("Corner", m_scene.Eval("return VeyraFramework.LuaHelper.Raycast2D(guiCamera).collider.gameObject.name"));
    }

    [Fact]
    public void A_script_hangs_a_net_pins_its_top_and_gives_it_the_ball_to_keep_out()
    {
        // Max distances pair with the vertices in order: 0 pins the top two, 5 lets the bottom two
        // move that far. Lua lists count from 1, but the numbers in triangles are vertex indices
        // from 0.
        m_scene.Run("""
            local mesh = Mesh.New()
            mesh.vertices = {Vector3.New(0, 0, 0), Vector3.New(1, 0, 0), Vector3.New(0, -1, 0), Vector3.New(1, -1, 0)}
            mesh.triangles = {0, 1, 2, 1, 3, 2}
            net = GameObject.New("Net")
            net.tag = "BallNet"
            net:AddComponent(MeshFilter).sharedMesh = mesh
            net:AddComponent(MeshRenderer)
            cloth = net:AddComponent(Cloth)
            cloth:SetMaxDistances({0, 0, 5, 5})
            cloth.externalAcceleration = Vector3.New(0, 0, 5)
            local ball = GameObject.New("Ball")
            ball.transform.position = Vector3.New(2, 0, 0)
            local sphere = ball:AddComponent(SphereCollider)
            local pairs = cloth.sphereColliders
            pairs[1] = {first = sphere}
            cloth.sphereColliders = pairs
            """);

        m_scene.Step(30);

        // Pinned corners must read back unmoved, while the free ones get loose bounds that do not
        // depend on the solver's exact result.
        Assert.Equal("0 0 true true 1 Ball nil 0 0 5", m_scene.Eval("""
            local v = cloth.vertices
            local pair = cloth.sphereColliders[1]
            local d = cloth:GetMaxDistances()
            return string.format("%g %g %s %s %d %s %s %g %g %g", v[1].y, v[2].x - 1, tostring(v[3].y < -0.5), tostring(v[4].z > 0.1),
              #cloth.sphereColliders, pair.first.gameObject.name, tostring(pair.second), d[1], d[2], d[3])
            """));
    }
}
