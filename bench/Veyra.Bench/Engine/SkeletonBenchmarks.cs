/*
 * Setup loads one generated skeleton and shares it, with one atlas, between 50 canvas graphics and
 * 50 world components. The two animate benchmarks advance those components by a sixtieth of a
 * second per call and rebuild their meshes, so the pose carries over from one call to the next.
 * DirectQuads uses no skeleton: it replays corner positions that Setup copies from the first
 * canvas mesh, so Setup must animate a frame before it takes them.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace Veyra.Bench.Engine;

/// <summary>
/// One frame of 50 animated 2D skeletons (30 bones, 40 region slots each) on a canvas, and the same in the world:
/// advance, pose and rebuild each mesh, beside filling the same 2,000 quads into one mesh directly. Allocation per
/// frame should be nothing.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBenchmarks
{
    private const int Skeletons = 50, Bones = 30, Slots = 40;
    private const float Frame = 1f / 60f;

    private BenchEngine? m_engine;
    private readonly List<SkeletonGraphic> m_graphics = [];
    private readonly List<SkeletonAnimation> m_world = [];
    private readonly VertexHelper m_direct = new();
    private readonly UIMesh m_directMesh = new();
    private Vector3[] m_corners = [];

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        var data = SkeletonData.Load(Encoding.UTF8.GetBytes(SkeletonJson()), "bench.skeleton")!;
        var texture = new Texture2D(64, 64) { name = "atlas" };
        var region = Sprite.Create(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        // SkeletonJson gives each slot an attachment called part, so this name and the JSON must
        // change together.
        region.name = "part";
        var atlas = new SkeletonAtlas(texture);
        atlas.AddRegion(region);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < Skeletons; i++)
        {
            var graphic = new GameObject($"Skeleton {i}").AddComponent<SkeletonGraphic>();
            graphic.rectTransform.SetParent(canvas.transform, false);
            graphic.atlas = atlas;
            graphic.skeletonData = data;
            graphic.state!.SetAnimation("wave", looping: true);
            m_graphics.Add(graphic);
            var world = new GameObject($"World skeleton {i}").AddComponent<SkeletonAnimation>();
            world.atlas = atlas;
            world.skeletonData = data;
            world.state!.SetAnimation("wave", looping: true);
            m_world.Add(world);
        }
        AnimateWorldFrame();
        AnimateFrame();
        // ToArray copies the positions out, so later frames that rebuild the graphic's mesh leave
        // the baseline's corners as they are.
        m_corners = m_graphics[0].GetMesh().vertices.Select(static v => v.position).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public int AnimateFrame()
    {
        int vertices = 0;
        for (int i = 0; i < m_graphics.Count; i++)
        {
            var graphic = m_graphics[i];
            graphic.state!.Update(Frame);
            graphic.state.Apply(graphic.skeleton!);
            // The pose has just changed, so the mesh is marked stale before GetMesh is asked for
            // it; without the mark the vertices could still be those of the previous pose.
            graphic.SetVerticesDirty();
            vertices += graphic.GetMesh().vertices.Count;
        }
        return vertices;
    }

    /// <summary>The world renderers' side: the triangles their painter reads, rebuilt after each pose.</summary>
    [Benchmark]
    public int AnimateWorldFrame()
    {
        int vertices = 0;
        for (int i = 0; i < m_world.Count; i++)
        {
            var world = m_world[i];
            world.state!.Update(Frame);
            world.state.Apply(world.skeleton!);
            world.SetMeshDirty();
            vertices += world.GetTriangles().vertexCount;
        }
        return vertices;
    }

    /// <summary>The floor: the same number of quads, already placed, filled into a mesh with no skeleton around them.</summary>
    [Benchmark(Baseline = true)]
    public int DirectQuads()
    {
        var white = new Color32(255, 255, 255, 255);
        for (int s = 0; s < Skeletons; s++)
        {
            m_direct.Clear();
            // Four corners make one quad, and the bound drops an incomplete group at the end. With
            // 160 corners q runs 0, 4 and so on up to 156, giving 40 quads as 80 triangles.
            for (int q = 0; q + 3 < m_corners.Length; q += 4)
            {
                m_direct.AddVert(m_corners[q], white, Vector2.zero);
                m_direct.AddVert(m_corners[q + 1], white, Vector2.right);
                m_direct.AddVert(m_corners[q + 2], white, Vector2.one);
                m_direct.AddVert(m_corners[q + 3], white, Vector2.up);
                m_direct.AddTriangle(q, q + 1, q + 2);
                m_direct.AddTriangle(q + 2, q + 3, q);
            }
            m_direct.FillMesh(m_directMesh);
        }
        return m_directMesh.vertices.Count;
    }

    // A chain of bones, each turning back and forth, and slots spread over them.
    private static string SkeletonJson()
    {
        var json = new StringBuilder("{\"bones\": [{\"name\": \"b0\"}");
        for (int b = 1; b < Bones; b++) json.Append($", {{\"name\": \"b{b}\", \"parent\": \"b{b - 1}\", \"x\": 8, \"rotation\": 3}}");
        json.Append("], \"slots\": [");
        // The remainder wraps the 40 slots round the 30 bones: s29 hangs on b29, s30 on b0 and s39
        // on b9, so the first ten bones carry two slots.
        for (int s = 0; s < Slots; s++) json.Append(s > 0 ? ", " : "").Append($"{{\"name\": \"s{s}\", \"bone\": \"b{s % Bones}\", \"attachment\": \"part\"}}");
        json.Append("], \"skins\": {\"default\": {");
        for (int s = 0; s < Slots; s++) json.Append(s > 0 ? ", " : "").Append($"\"s{s}\": {{\"part\": {{\"width\": 6, \"height\": 6}}}}");
        json.Append("}}, \"animations\": {\"wave\": {\"bones\": {");
        // Each bone turns to 10 at time 0.5 and back to 0 at time 1 while its x slides to 1, so
        // the looping frames keep having new values to pose.
        for (int b = 0; b < Bones; b++)
            json.Append(b > 0 ? ", " : "").Append($"\"b{b}\": {{\"rotate\": [{{\"time\": 0}}, {{\"time\": 0.5, \"angle\": 10}}, {{\"time\": 1, \"angle\": 0}}], \"translate\": [{{\"time\": 0}}, {{\"time\": 1, \"x\": 1}}]}}");
        // This is a plain string, so these are four real braces, closing bones, wave, animations
        // and the root; in the interpolated strings above, a doubled brace yields one.
        json.Append("}}}}");
        return json.ToString();
    }
}
