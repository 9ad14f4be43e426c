using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>Figures of cubes posed by the solvers in the engine's late tick, drawn by a camera through Raylib in a real window and read back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class IKWindowTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_green = new(0, 255, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);
    private static readonly Color32 s_black = new(0, 0, 0, 255);
    private static readonly Color32 s_yellow = new(255, 255, 0, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // An arm of two blue segments and a green hand: its hand's pixels land where the red target projects.
    [WindowFact]
    public void The_hand_is_drawn_over_the_target_once_the_arm_is_solved_and_not_before()
    {
        var camera = NewCamera(new Vector3(0f, 0f, -10f), Quaternion.identity);

        // Two 2-unit segments straight up from (-2, -2); the target lies 3.8 units off to the lower right, within
        // reach. The hand's cube is twice the target's, so it hides the target once it gets there.
        var upper = Joint("UpperArm", null, new Vector3(-2f, -2f, 0f));
        var lower = Joint("LowerArm", upper, new Vector3(0f, 2f, 0f));
        var hand = Joint("Hand", lower, new Vector3(0f, 2f, 0f));
        CubeMesh.Attach(upper, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f), Color.blue);
        CubeMesh.Attach(lower, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f), Color.blue);
        CubeMesh.Attach(hand, Vector3.zero, new Vector3(0.8f, 0.8f, 0.8f), Color.green);
        var target = Joint("Target", null, new Vector3(1.5f, -1f, 1f));
        CubeMesh.Attach(target, Vector3.zero, new Vector3(0.4f, 0.4f, 0.4f), Color.red);
        var pole = Joint("Pole", null, new Vector3(0f, 6f, 0f));

        var ik = upper.gameObject.AddComponent<LimbIK>();
        ik.solver.SetChain(upper, lower, hand);
        ik.solver.target = target;
        ik.solver.bendGoal = pole;
        ik.enabled = false;

        var restHand = hand.position;
        var onTarget = Screen(camera, target.position);
        var onRestHand = Screen(camera, restHand);
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            RenderingWindow.Near(s_red, RenderingWindow.PixelAt(onTarget.X, onTarget.Y));
            RenderingWindow.Near(s_green, RenderingWindow.PixelAt(onRestHand.X, onRestHand.Y));
        });

        ik.enabled = true;
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            RenderingWindow.Near(s_green, RenderingWindow.PixelAt(onTarget.X, onTarget.Y));
            RenderingWindow.Near(s_black, RenderingWindow.PixelAt(onRestHand.X, onRestHand.Y));
            // The upper arm is drawn where the solve turned it, its elbow on the pole's side (above the line from
            // the shoulder to the target).
            Assert.True(lower.position.y > -2f + (lower.position.x + 2f) * (1f / 3.5f), $"elbow at {lower.position}");
            var upperMiddle = Screen(camera, (upper.position + lower.position) * 0.5f);
            RenderingWindow.Near(s_blue, RenderingWindow.PixelAt(upperMiddle.X, upperMiddle.Y));
        });
        Assert.True((hand.position - target.position).magnitude < 1e-3f);
    }

    // A biped of cubes seen from its left side (its front to the left of the picture): the body effector lowers and
    // moves the yellow hips forward while both red feet stay planted, so the blue legs bend at the knees.
    [WindowFact]
    public void A_crouch_with_planted_feet_moves_the_hips_bends_the_knees_forward_and_leaves_the_feet()
    {
        var camera = NewCamera(new Vector3(-3f, 0.8f, 0f), Quaternion.Euler(0f, 90f, 0f));
        var character = Joint("Player", null, Vector3.zero);
        var hips = Joint("Hips", character, new Vector3(0f, 1f, 0f));
        CubeMesh.Attach(hips, Vector3.zero, new Vector3(0.3f, 0.16f, 0.16f), new Color(1f, 1f, 0f, 1f));
        var kneeBones = new List<Transform>();
        foreach (var (side, x) in new[] { ("Left", -0.1f), ("Right", 0.1f) })
        {
            var thigh = Joint(side + "UpperLeg", hips, new Vector3(x, -0.05f, 0f));
            var knee = Joint(side + "LowerLeg", thigh, new Vector3(0f, -0.45f, 0f));
            var footBone = Joint(side + "Foot", knee, new Vector3(0f, -0.45f, 0f));
            CubeMesh.Attach(thigh, new Vector3(0f, -0.225f, 0f), new Vector3(0.12f, 0.45f, 0.12f), Color.blue);
            CubeMesh.Attach(knee, new Vector3(0f, -0.225f, 0f), new Vector3(0.12f, 0.45f, 0.12f), Color.blue);
            CubeMesh.Attach(footBone, new Vector3(0f, 0f, 0.05f), new Vector3(0.12f, 0.1f, 0.25f), Color.red);
            var upperArm = Joint(side + "UpperArm", hips, new Vector3(x * 2f, 0.45f, 0f));
            Joint(side + "Hand", Joint(side + "LowerArm", upperArm, new Vector3(0f, -0.3f, 0f)), new Vector3(0f, -0.3f, 0f));
            kneeBones.Add(knee);
        }
        var ik = character.gameObject.AddComponent<FullBodyBipedIK>();
        var solver = ik.solver;
        solver.leftFootEffector.position = new Vector3(-0.1f, 0.05f, 0f);
        solver.rightFootEffector.position = new Vector3(0.1f, 0.05f, 0f);
        solver.leftFootEffector.positionWeight = solver.rightFootEffector.positionWeight = 1f;
        var crouch = new Vector3(0f, 0.75f, 0.15f);
        solver.bodyEffector.position = crouch;
        solver.bodyEffector.positionWeight = 1f;
        ik.enabled = false;

        var restHips = Screen(camera, hips.position);
        var crouchedHips = Screen(camera, crouch);
        var foot = Screen(camera, new Vector3(0f, 0.05f, 0.05f));
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            RenderingWindow.Near(s_yellow, RenderingWindow.PixelAt(restHips.X, restHips.Y));
            RenderingWindow.Near(s_red, RenderingWindow.PixelAt(foot.X, foot.Y));
        });

        ik.enabled = true;
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            RenderingWindow.Near(s_yellow, RenderingWindow.PixelAt(crouchedHips.X, crouchedHips.Y));
            RenderingWindow.Near(s_black, RenderingWindow.PixelAt(restHips.X, restHips.Y));
            RenderingWindow.Near(s_red, RenderingWindow.PixelAt(foot.X, foot.Y));
            // The knees came forward of the line from hip to foot, and are drawn there.
            var knee = kneeBones[0].position;
            Assert.True(knee.z > 0.2f, $"knee at {knee}");
            var kneePixel = Screen(camera, knee);
            RenderingWindow.Near(s_blue, RenderingWindow.PixelAt(kneePixel.X, kneePixel.Y));
        });
    }

    private static Camera NewCamera(Vector3 position, Quaternion rotation)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.rotation = rotation;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        return camera;
    }

    private static (int X, int Y) Screen(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(point.x), (int)MathF.Round(point.y));
    }

    private static Transform Joint(string name, Transform? parent, Vector3 position)
    {
        var joint = new GameObject(name).transform;
        joint.SetParent(parent, false);
        joint.localPosition = position;
        return joint;
    }
}
