/*
 * Checks the triangles a world skeleton hands to its renderer: vertices blended from several
 * bones, tints from keys and from code, missing regions, and pictures that live on another
 * texture. Most tests go through NewCape, which poses a cape at an exact time, and then read
 * GetTriangles; the last one dresses the keeper in a custom skin and compares the world component
 * with the UI graphic. Warnings gathered by the engine fixture show what was left out of the
 * drawing.
 */
using System.Globalization;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Skeletons;

/// <summary>Mesh attachments and slot tints: vertices posed by weighted bones, colours keyed over time, both as the world renderer draws them.</summary>
public sealed class SkeletonMeshTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    // A 64 x 32 atlas whose "cloth" region is its right half's top half.
    private readonly Texture2D m_texture = new(64, 32) { name = "cape-atlas" };

    public void Dispose() => m_engine.Dispose();

    private SkeletonAtlas Atlas(params string[] regions)
    {
        var atlas = new SkeletonAtlas(m_texture);
        foreach (var name in regions)
        {
            // The rectangle's y counts down from the top edge, so these pixels cover u from 0.5 to
            // 1 and v from 0 to 0.5. Whatever names are passed in share this one rectangle.
            var sprite = Sprite.Create(m_texture, new Rect(32, 16, 32, 16), new Vector2(0.5f, 0.5f));
            sprite.name = name;
            atlas.AddRegion(sprite);
        }
        return atlas;
    }

    private SkeletonAnimation NewCape(float time, params string[] regions)
    {
        var cape = new GameObject("Cape").AddComponent<SkeletonAnimation>();
        cape.skeletonData = SkeletonFixtures.CapeData();
        cape.atlas = Atlas(regions);
        cape.state!.SetAnimation("swing", looping: false);
        // Setting the time and applying the state by hand poses the skeleton at exactly that
        // moment, with no frame stepping and no rounding from summed frame times.
        cape.state.time = time;
        cape.state.Apply(cape.skeleton!);
        return cape;
    }

    private static string Points(ReadOnlySpan<Vector3> points)
    {
        var text = new List<string>();
        foreach (var p in points) text.Add(string.Create(CultureInfo.InvariantCulture, $"{p.x + 0f:0.###},{p.y + 0f:0.###}"));
        return string.Join(" ", text);
    }

    /// <summary>
    /// At 0.5 s the hip has risen 5 and the arm has turned 45 degrees: the hip's point is (20, 5),
    /// the arm's is (17.071, 12.071), and their average is (18.536, 8.536). The row at 3 s gives
    /// the same points as the one at 1 s, because a clip that doesn't loop holds its last pose.
    /// </summary>
    public static TheoryData<float, string> PosedVertices() => new()
    {
        // The shared vertex is half its hip point (20, 0) and half the arm's (10, 0), which the arm turns about (10, 0).
        { 0f, "0,0 10,0 20,0" },
        { 0.5f, "0,5 10,5 18.536,8.536" },
        { 1f, "0,10 10,10 15,15" },
        { 3f, "0,10 10,10 15,15" },
    };

    [Theory]
    [MemberData(nameof(PosedVertices))]
    public void Mesh_vertices_follow_the_bones_they_are_weighted_to(float time, string vertices)
    {
        var triangles = NewCape(time, "cloth").GetTriangles();

        Assert.Equal(vertices, Points(triangles.positions));
        Assert.Equal([0, 1, 2], triangles.indices.ToArray());
        // The mesh's own 0-1 coordinates land inside the region.
        Assert.Equal([new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.5f)], triangles.uvs.ToArray());
    }

    /// <summary>
    /// The tint is red up to 0.5 s and blue from 1.5 s, with a linear blend between. At 1 s it is
    /// halfway, where 127.5 rounds to 128 in both red and blue.
    /// </summary>
    public static TheoryData<float, Color32> KeyedTints() => new()
    {
        { 0f, new Color32(255, 0, 0, 255) },
        { 0.5f, new Color32(255, 0, 0, 255) },
        { 1f, new Color32(128, 0, 128, 255) },
        { 1.5f, new Color32(0, 0, 255, 255) },
        { 2f, new Color32(0, 0, 255, 255) },
    };

    [Theory]
    [MemberData(nameof(KeyedTints))]
    public void A_slot_s_colour_keys_tint_its_attachment_at_their_times(float time, Color32 tint)
    {
        var cape = NewCape(time, "cloth");

        // The slot's own colour is checked before the vertex colour, so a failure tells whether
        // the keys or the drawing went wrong.
        Assert.Equal(tint, (Color32)cape.skeleton!.FindSlot("cape")!.color);
        Assert.Equal(tint, cape.GetTriangles().colors[0]);
    }

    [Fact]
    public void A_tint_set_at_run_time_multiplies_with_the_skeleton_s_and_the_renderer_s()
    {
        var cape = new GameObject("Cape").AddComponent<SkeletonAnimation>();
        cape.skeletonData = SkeletonFixtures.CapeData();
        cape.atlas = Atlas("cloth");
        // No animation is set here, so no colour key overwrites this tint during the step. The
        // product per channel is red 0, green 1 x 0.5, blue 1 and alpha 0.5, hence (0, 128, 255,
        // 128).
        cape.skeleton!.FindSlot("cape")!.color = new Color(0f, 1f, 1f, 1f);
        cape.skeleton.color = new Color(1f, 1f, 1f, 0.5f);
        cape.color = new Color(1f, 0.5f, 1f, 1f);
        m_engine.Step();

        Assert.Equal(new Color32(0, 128, 255, 128), cape.GetTriangles().colors[2]);
    }

    [Fact]
    public void A_mesh_whose_region_is_missing_is_left_out_with_one_warning_while_the_frames_go_on()
    {
        // With no region names the atlas is empty, so the cape's "cloth" can't be found.
        var cape = NewCape(0f);
        cape.state!.SetAnimation("swing", looping: true);
        // The clip loops and the triangles are asked for on three frames, which would show a
        // warning repeated per frame or per build.
        for (int frame = 0; frame < 3; frame++)
        {
            m_engine.Step();
            Assert.Equal(0, cape.GetTriangles().vertexCount);
        }
        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains("'cloth'", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slot_showing_a_picture_of_another_texture_draws_in_a_run_of_its_own_in_the_world_and_not_on_a_canvas()
    {
        var other = new Texture2D(8, 8) { name = "badge" };
        var badge = Sprite.Create(other, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        badge.name = "badge";
        var atlas = new SkeletonAtlas(m_texture);
        foreach (var name in new[] { "shirt-home", "glove" })
        {
            var region = Sprite.Create(m_texture, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
            region.name = name;
            atlas.AddRegion(region);
        }
        var world = new GameObject("Keeper").AddComponent<SkeletonAnimation>();
        world.skeletonData = SkeletonFixtures.KeeperData();
        world.atlas = atlas;
        var body = world.skeleton!.FindSlot("body")!;
        // The change goes into a copy, which leaves the default skin in the shared data as it was.
        var custom = world.skeleton.data.defaultSkin!.Copy("customSkin");
        // A skin is keyed by slot index and attachment name. The body already shows "shirt", so
        // the replacement has to be stored under that name for SetSkin to pick it up.
        custom.SetAttachment(body.data.index, "shirt", body.attachment!.WithSprite(badge));
        world.skeleton.SetSkin(custom);

        var triangles = world.GetTriangles();
        // A run is its first index, its index count and its texture. Six indices make the two
        // triangles of one quad: the badge comes first with its own texture, then the glove, whose
        // null texture goes with the atlas's own picture.
        Assert.Equal([(0, 6, (Texture2D?)other), (6, 6, null)], Enumerable.Range(0, triangles.runCount).Select(r => triangles.GetRun(r)));
        // The badge fills the whole of its picture, placed where the shirt was.
        Assert.Equal(new Vector2(0f, 0f), triangles.uvs[0]);
        Assert.Equal(new Vector3(80f, 20f, 0f), triangles.positions[0]);

        var canvas = new GameObject("Canvas").AddComponent<Veyra.Engine.UI.Canvas>();
        var graphic = new GameObject("Keeper graphic").AddComponent<Veyra.Engine.UI.SkeletonGraphic>();
        graphic.rectTransform.SetParent(canvas.transform, false);
        graphic.atlas = atlas;
        graphic.skeletonData = world.skeletonData;
        graphic.skeleton!.SetSkin(custom);
        // Four vertices are one quad, the glove's. The canvas graphic leaves the badge out, and
        // the second build must not repeat the warning.
        Assert.Equal(4, graphic.GetMesh().vertices.Count);
        graphic.SetVerticesDirty();
        Assert.Equal(4, graphic.GetMesh().vertices.Count);
        Assert.Contains("'badge'", Assert.Single(m_engine.Warnings), StringComparison.Ordinal);
    }
}
