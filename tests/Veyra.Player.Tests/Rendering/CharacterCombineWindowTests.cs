using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>A character of three textured skinned parts drawn in a real window before and after it is combined.</summary>
[Collection(InProcessWindow.Name)]
public sealed class CharacterCombineWindowTests : IDisposable
{
    private readonly RenderingWindow m_window = new();
    private readonly SkinnedDrawCounter m_draws = new();

    public CharacterCombineWindowTests()
    {
        Profiler.AddSink(m_draws);
        Profiler.enabled = true;
    }

    public void Dispose()
    {
        Profiler.enabled = false;
        Profiler.RemoveSink(m_draws);
        m_window.Dispose();
    }

    private sealed class SkinnedDrawCounter : IProfilerSink
    {
        public double LastFrame { get; private set; }

        public void WriteFrame(long frame, long start, long end, ReadOnlySpan<ProfilerEvent> events, ReadOnlySpan<ProfilerCounter> counters)
        {
            LastFrame = 0;
            foreach (var counter in counters)
                if (counter.Name == ProfilerCounters.SkinnedMeshDraws) LastFrame = counter.Value;
        }
    }

    private static readonly Color32[] s_colours = [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255)];

    // Unit squares at x -2, 0 and 2 facing a camera 10 back: at 10 units a 60-degree view is 11.5 units high, so
    // their centres land near x 118, 160 and 202 of the 320-wide window.
    private static readonly int[] s_centres = [118, 160, 202];

    [WindowFact]
    public void Three_parts_draw_as_one_skinned_renderer_showing_each_part_s_own_picture()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var character = new GameObject("Self_Player");
        var hips = new GameObject("Hips").transform;
        hips.SetParent(character.transform, false);
        for (int p = 0; p < 3; p++) AddPart(character.transform, hips, p);

        Assert.Equal(3, DrawnAndCheckColours());

        new GameObject("Self_Combiner").AddComponent<CharacterCombine>().target = character;
        Assert.Equal(1, DrawnAndCheckColours());
        Assert.Equal(1, character.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!.subMeshCount);
    }

    private static void AddPart(Transform root, Transform hips, int index)
    {
        var part = new GameObject("Part" + index);
        part.transform.SetParent(root, false);
        float x = 2f * (index - 1);
        var mesh = new Mesh
        {
            vertices = [new(x - 0.5f, -0.5f, 0f), new(x - 0.5f, 0.5f, 0f), new(x + 0.5f, 0.5f, 0f), new(x + 0.5f, -0.5f, 0f)],
            uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            boneWeights = [new BoneWeight { weight0 = 1f }, new BoneWeight { weight0 = 1f }, new BoneWeight { weight0 = 1f }, new BoneWeight { weight0 = 1f }],
            bindposes = [hips.worldToLocalMatrix],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        mesh.RecalculateBounds();
        var texture = new Texture2D(8, 8);
        var pixels = texture.GetRawTextureData();
        var c = s_colours[index];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, c.a);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = [hips];
        renderer.sharedMaterial = new Material("Standard") { mainTexture = texture };
    }

    // One whole engine frame, as the window host runs it; the frame's pixels must show each part in its colour. The
    // profiler hands a frame's counters over as the next frame starts, so one more frame runs before they are read.
    private double DrawnAndCheckColours()
    {
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            for (int p = 0; p < 3; p++) RenderingWindow.Near(s_colours[p], RenderingWindow.PixelAt(s_centres[p], RenderingWindow.Height / 2), 8);
        });
        double drawn = 0;
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            drawn = m_draws.LastFrame;
        });
        return drawn;
    }
}
