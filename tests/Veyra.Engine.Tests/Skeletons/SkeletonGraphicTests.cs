/*
 * Checks that a skeleton drawn as a UI graphic yields the right quads, texture and tint.
 * NewGraphic builds a keeper figure over an atlas cut from one shared texture, a test then reads
 * GetMesh, and Quads turns the vertices into one line of text that can be compared at a glance.
 * xUnit creates a new instance for every test, so the scene and its list of warnings start empty
 * each time.
 */
using System.Globalization;
using Veyra.Engine.Tests.UI;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.Skeletons;

public sealed class SkeletonGraphicTests : IDisposable
{
    private readonly UIScene m_ui = new();

    // A 64 x 32 atlas: regions are cut by their rectangle from the top-left corner.
    private readonly Texture2D m_texture = new(64, 32) { name = "keeper-atlas" };

    public void Dispose() => m_ui.Dispose();

    private Sprite Region(string name, float x, float y, float width, float height)
    {
        var sprite = Sprite.Create(m_texture, new Rect(x, y, width, height), new Vector2(0.5f, 0.5f));
        // The name is the key by which an attachment finds its region, so it has to match what the
        // keeper data asks for, such as "shirt-home".
        sprite.name = name;
        return sprite;
    }

    private SkeletonGraphic NewGraphic(params Sprite[] regions)
    {
        var rect = m_ui.Box("Keeper", null, 0f, 0f, 400f, 300f, graphic: false);
        var graphic = rect.Add<SkeletonGraphic>();
        var atlas = new SkeletonAtlas(m_texture);
        foreach (var region in regions) atlas.AddRegion(region);
        graphic.atlas = atlas;
        // The skeleton and its animation state can be used as soon as the data is assigned; tests
        // reach for both without stepping a frame first.
        graphic.skeletonData = SkeletonFixtures.KeeperData();
        return graphic;
    }

    // Each quad as "region-uv-min-x,min-y: lower-left corner / upper-right corner".
    private static string Quads(UIMesh mesh) => string.Join(" ", Enumerable.Range(0, mesh.vertices.Count / 4).Select(q =>
    {
        // A quad takes four vertices in a row, with the lower-left corner first and the
        // upper-right one third, so two of them are enough to show its place, size and turn.
        var a = mesh.vertices[4 * q];
        var c = mesh.vertices[4 * q + 2];
        // Adding 0f turns a negative zero into a plain one, which could otherwise print as "-0"
        // and fail the comparison.
        return string.Create(CultureInfo.InvariantCulture,
            $"uv{a.uv0.x:0.##},{a.uv0.y:0.##}:{a.position.x + 0f:0.#},{a.position.y + 0f:0.#}/{c.position.x + 0f:0.#},{c.position.y + 0f:0.#}");
    }));

    [Fact]
    public void Slots_draw_their_regions_back_to_front_where_their_bones_are()
    {
        var graphic = NewGraphic(Region("shirt-home", 0f, 0f, 32f, 32f), Region("glove", 32f, 16f, 16f, 16f));
        var mesh = graphic.GetMesh();

        // The shirt is centred on the hip; the glove 10 above the hand, turned with it (its lower-left corner is at the right).
        Assert.Equal("uv0,0:80,20/120,80 uv0.5,0:120,100/100,120", Quads(mesh));
        Assert.Same(m_texture, graphic.mainTexture);
        Assert.Equal(new Color32(255, 0, 0, 128), mesh.vertices[0].color);
    }

    [Fact]
    public void A_missing_region_leaves_its_slot_out_and_warns_once()
    {
        var graphic = NewGraphic(Region("glove", 32f, 16f, 16f, 16f));
        Assert.Equal("uv0.5,0:120,100/100,120", Quads(graphic.GetMesh()));
        // Marking the vertices dirty asks for another build, so the single warning below is
        // counted over two builds.
        graphic.SetVerticesDirty();
        Assert.Equal("uv0.5,0:120,100/100,120", Quads(graphic.GetMesh()));
        var warning = Assert.Single(m_ui.Engine.Warnings);
        Assert.Contains("'shirt-home'", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_mesh_follows_the_animation_and_swaps_as_frames_pass()
    {
        var graphic = NewGraphic(Region("shirt-home", 0f, 0f, 32f, 32f), Region("shirt-away", 32f, 0f, 32f, 16f), Region("glove", 32f, 16f, 16f, 16f), Region("glove-fist", 48f, 16f, 16f, 16f));
        graphic.state!.SetAnimation("wave", looping: false);
        graphic.skeleton!.SetSkin("away");
        m_ui.Engine.Step(60, 1f / 60f);

        // One second in: the hip has moved (10, -5) and doubled; the glove shows the fist since half a second.
        var mesh = graphic.GetMesh();
        var quads = Quads(mesh).Split(' ');
        // The 40 x 60 shirt doubles to 80 x 120 around the hip at (110, 45), giving 70 to 150
        // across and -15 to 105 up.
        Assert.Equal("uv0.5,0.5:70,-15/150,105", quads[0]);
        Assert.StartsWith("uv0.75,0:", quads[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_atlas_of_its_own_the_graphic_draws_from_the_data_s()
    {
        var rect = m_ui.Box("Keeper", null, 0f, 0f, 400f, 300f, graphic: false);
        var graphic = rect.Add<SkeletonGraphic>();
        var data = SkeletonFixtures.KeeperData();
        data.atlas = new SkeletonAtlas(m_texture);
        data.atlas.AddRegion(Region("glove", 32f, 16f, 16f, 16f));
        graphic.skeletonData = data;

        Assert.Same(m_texture, graphic.mainTexture);
        // The data's atlas has no shirt region, so the glove's quad comes first.
        Assert.StartsWith("uv0.5,0:120,100/100,120", Quads(graphic.GetMesh()), StringComparison.Ordinal);
    }
}
