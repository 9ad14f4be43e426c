using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>Renderer visibility, worked out headless from the cameras: an 1280 x 720 screen and no renderer backend.</summary>
public sealed class RendererVisibilityTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    // Scripts put the visibility keys on public methods (the Lua bridge does) or private ones; both are found.
    private abstract class ProbeBase : Behaviour
    {
        public List<string> Heard { get; } = new();

        public void OnBecameVisible() => Heard.Add("V");
    }

    private sealed class Probe : ProbeBase
    {
        private void OnBecameInvisible() => Heard.Add("I");
    }

    /// <summary>A unit cube's corners, enough triangles for the mesh to draw.</summary>
    private static Mesh Cube()
    {
        var mesh = new Mesh();
        var corners = new List<Vector3>();
        for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        mesh.vertices = corners.ToArray();
        mesh.triangles = [0, 1, 2, 5, 6, 7];
        return mesh;
    }

    public static TheoryData<string, string[]> Scenarios => new()
    {
        // Each step happens, then a frame is drawn: "at x y z" moves the cube (the camera stands at the origin looking
        // along +z), "off"/"on" its renderer, "hide"/"show" its object, "layer n", "mask n" the camera's culling mask,
        // "nocam" disables the camera, "back" adds a second camera looking along -z, "destroy" destroys the renderer.
        // Expected per frame: isVisible, then the events heard in it.
        { "at 0 0 5 | at 0 0 -5 | at 0 0 5 | ", ["T V", "F I", "T V", "T"] },
        // Partly in view counts (the right edge of the view is at x = 5.13 at z = 5, its box reaches in to 5.4).
        { "at 5.9 0 5 | at 7 0 5 | at 0 3.2 5 | at 0 0 1001 | at 0 0 999", ["T V", "F I", "T V", "F I", "T V"] },
        { "at 0 0 5 | off | | on", ["T V", "F I", "F", "T V"] },
        { "at 0 0 5 | hide | show", ["T V", "F I", "T V"] },
        { "at 0 0 5 | layer 3 | mask 8 | mask 1", ["T V", "T", "T", "F I"] },
        { "at 0 0 5 | layer 31 | mask -1 | layer 32", ["T V", "T", "T", "F I"] },
        { "at 0 0 -5 | back | nocam", ["F", "T V", "T"] },
        { "at 0 0 5 | nocam", ["T V", "F I"] },
        // A destroy takes effect at the end of its frame, which still draws the renderer.
        { "at 0 0 5 | destroy | | ", ["T V", "T", "F I", "F"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Behaviours_hear_when_a_camera_starts_and_stops_seeing_their_renderer(string steps, string[] expected)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var cube = new GameObject("cube");
        cube.AddComponent<MeshFilter>().sharedMesh = Cube();
        var renderer = cube.AddComponent<MeshRenderer>();
        var probe = cube.AddComponent<Probe>();
        cube.transform.position = new Vector3(0f, 0f, -50f);
        var frames = new List<string>();

        foreach (var step in steps.Split('|'))
        {
            var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words.FirstOrDefault())
            {
                case "at": cube.transform.position = new Vector3(float.Parse(words[1]), float.Parse(words[2]), float.Parse(words[3])); break;
                case "off": renderer.enabled = false; break;
                case "on": renderer.enabled = true; break;
                case "hide": cube.SetActive(false); break;
                case "show": cube.SetActive(true); break;
                case "layer": cube.layer = int.Parse(words[1]); break;
                case "mask": camera.cullingMask = int.Parse(words[1]); break;
                case "nocam": camera.enabled = false; break;
                case "back": new GameObject("back").AddComponent<Camera>().transform.rotation = Quaternion.Euler(0f, 180f, 0f); break;
                case "destroy": EngineObject.Destroy(renderer); break;
            }
            probe.Heard.Clear();
            m_engine.Step();
            frames.Add(string.Join(" ", new[] { renderer.isVisible ? "T" : "F" }.Concat(probe.Heard)));
        }

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Sprites_count_by_their_drawn_rectangle_and_a_failing_behaviour_does_not_stop_the_others()
    {
        new GameObject("camera").AddComponent<Camera>();
        var go = new GameObject("sprite");
        var sprite = go.AddComponent<SpriteRenderer>();
        var failing = go.AddComponent<Failing>();
        var probe = go.AddComponent<Probe>();
        go.transform.position = new Vector3(0f, 0f, 5f);
        m_engine.Step();
        Assert.Equal((false, 0), (sprite.isVisible, probe.Heard.Count));

        // 400 pixels at 100 a unit, pivot at the left edge: it reaches into view from 3 units beyond its edge.
        sprite.sprite = Sprite.Create(new Texture2D(400, 10), new Rect(0f, 0f, 400f, 10f), new Vector2(0f, 0.5f));
        go.transform.position = new Vector3(-8f, 0f, 5f);
        m_engine.Step();

        Assert.Equal((true, "V"), (sprite.isVisible, string.Join(" ", probe.Heard)));
        Assert.Equal(1, failing.Calls);
        Assert.Contains(m_engine.Messages, m => m.Type == LogType.Exception && m.Text.Contains("seen", StringComparison.Ordinal));
    }

    private sealed class Failing : Behaviour
    {
        public int Calls;

        private void OnBecameVisible()
        {
            Calls++;
            throw new InvalidOperationException("seen");
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Boxes => new()
    {
        // position, rotation (Euler), scale, then the world box's centre and size
        { new Vector3(1f, 2f, 3f), Vector3.zero, Vector3.one, new Vector3(1f, 2f, 3f), Vector3.one },
        { Vector3.zero, new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 2f), Vector3.zero, new Vector3(2f, 1f, 4f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 45f), Vector3.one, new Vector3(0f, 1f, 0f), new Vector3(1.41421f, 1.41421f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_renderers_bounds_are_the_world_box_around_its_turned_and_scaled_mesh(Vector3 position, Vector3 euler, Vector3 scale, Vector3 center, Vector3 size)
    {
        var go = new GameObject("cube");
        go.AddComponent<MeshFilter>().sharedMesh = Cube();
        var renderer = go.AddComponent<MeshRenderer>();
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(euler.x, euler.y, euler.z);
        go.transform.localScale = scale;

        Math.MathAssert.Near(center, renderer.bounds.center, 1e-4f);
        Math.MathAssert.Near(size, renderer.bounds.size, 1e-4f);
    }
}
