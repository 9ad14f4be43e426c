using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>
/// An arm of cubes (two blue segments and a green hand) solved by the limb solver in the engine's late tick, drawn
/// by a camera through Raylib in a real window and read back: the hand's pixels land where the red target projects.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class LimbIKWindowTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_green = new(0, 255, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);
    private static readonly Color32 s_black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    [WindowFact]
    public void The_hand_is_drawn_over_the_target_once_the_arm_is_solved_and_not_before()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;

        // Two 2-unit segments straight up from (-2, -2); the target lies 3.8 units off to the lower right, within
        // reach. The hand's cube is twice the target's, so it hides the target once it gets there.
        var upper = Joint("UpperArm", null, new Vector3(-2f, -2f, 0f));
        var lower = Joint("LowerArm", upper, new Vector3(0f, 2f, 0f));
        var hand = Joint("Hand", lower, new Vector3(0f, 2f, 0f));
        Cube(upper, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f), Color.blue);
        Cube(lower, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f), Color.blue);
        Cube(hand, Vector3.zero, new Vector3(0.8f, 0.8f, 0.8f), Color.green);
        var target = Joint("Target", null, new Vector3(1.5f, -1f, 1f));
        Cube(target, Vector3.zero, new Vector3(0.4f, 0.4f, 0.4f), Color.red);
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

    // A unit cube scaled to size, its faces wound clockwise as seen from outside.
    private static void Cube(Transform owner, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(owner.name + " cube");
        go.transform.SetParent(owner, false);
        go.transform.localPosition = centre;
        go.transform.localScale = size;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in new[] { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back })
        {
            var up = MathF.Abs(normal.y) > 0.5f ? Vector3.forward : Vector3.up;
            var right = Vector3.Cross(up, -normal);
            var middle = normal * 0.5f;
            int first = vertices.Count;
            vertices.AddRange(new[]
            {
                middle - 0.5f * right - 0.5f * up, middle - 0.5f * right + 0.5f * up,
                middle + 0.5f * right + 0.5f * up, middle + 0.5f * right - 0.5f * up,
            });
            triangles.AddRange(new[] { first, first + 1, first + 2, first + 2, first + 3, first });
        }
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = color };
    }
}
