using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>A ball dropped into a cloth net, simulated by the engine's physics step and drawn by Raylib in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ClothWindowTests : IDisposable
{
    private const int Side = 11;
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // A 2 x 2 net lying in the XZ plane, its border pinned, both faces drawn.
    private static Cloth Net()
    {
        var vertices = new Vector3[Side * Side];
        var triangles = new List<int>();
        for (int row = 0; row < Side; row++)
        for (int column = 0; column < Side; column++)
        {
            vertices[row * Side + column] = new Vector3(-1f + 2f * column / (Side - 1), 0f, -1f + 2f * row / (Side - 1));
            if (row + 1 == Side || column + 1 == Side) continue;
            int i = row * Side + column;
            triangles.AddRange([i, i + 1, i + Side, i + 1, i + Side + 1, i + Side]);
            triangles.AddRange([i, i + Side, i + 1, i + 1, i + Side, i + Side + 1]);
        }
        var go = new GameObject("Net");
        var mesh = new Mesh { vertices = vertices };
        mesh.triangles = triangles.ToArray();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = Color.white };
        var cloth = go.AddComponent<Cloth>();
        cloth.coefficients = Enumerable.Range(0, vertices.Length)
            .Select(static i => new ClothSkinningCoefficient(i / Side is 0 or Side - 1 || i % Side is 0 or Side - 1 ? 0f : float.MaxValue))
            .ToArray();
        return cloth;
    }

    [WindowFact]
    public void A_ball_falling_into_a_net_makes_it_bulge_below_where_it_lay_under_the_ball_only()
    {
        // An orthographic camera (2 units from the middle to the top, 60 pixels a unit) looks down at 10 degrees:
        // the flat net shows as a band from 0.17 units below the middle to 0.17 above, and a point sunk d under the
        // net's middle shows 0.98 d below the middle.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.rotation = Quaternion.Euler(10f, 0f, 0f);
        camera.transform.position = camera.transform.rotation * new Vector3(0f, 0f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 2f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;

        var cloth = Net();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.95f, 0f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 1f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.4f;
        ball.AddComponent<Rigidbody>();
        cloth.sphereColliders = [new ClothSphereColliderPair(sphere)];

        // 0.3 units under the middle, below the flat band; and the same height near the pinned left edge.
        const int middle = 160, nearEdge = 110, below = 120 - 18, inBand = 120;
        Step(5);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(White, RenderingWindow.PixelAt(middle, inBand));
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(middle, below));
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(nearEdge, below));
        });

        // The ball falls into the net and comes to rest on the floor 0.45 under it, the net pressed down under it.
        Step(75);
        Assert.InRange(ball.transform.position.y, -0.07f, -0.03f);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(White, RenderingWindow.PixelAt(middle, below));
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(nearEdge, below));
        });
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) m_window.Frame(() => m_window.Runtime.Step(0.02f));
    }
}
