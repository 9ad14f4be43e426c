/*
 * Checks the geometry and texture coordinates that Image and RawImage produce for each way of
 * drawing. NewImage and Cut set up a picture, GetMesh builds it, and Quads or UVs turn the mesh
 * into text that is compared with the expected corners. Radial fills are not made of plain quads,
 * so they are tested by point coverage and total area through Triangles, Cross, Covers and Area.
 * The last tests cover native sizes and images whose sprite or texture is absent or destroyed.
 */
using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

public sealed class ImageTests : IDisposable
{
    private readonly UIScene m_ui = new();

    // A 64 x 32 texture; sprites are cut from it by their rectangle from the top-left corner.
    private readonly Texture2D m_texture = new(64, 32) { name = "sheet" };

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The box lies at 0,0, and unless a test moves its pivot the expected coordinates count from
    /// its lower-left corner. A null sprite is allowed and gives a plain coloured rectangle.
    /// </summary>
    private Image NewImage(float width, float height, Sprite? sprite, Image.Type type = Image.Type.Simple)
    {
        var rect = m_ui.Box("Picture", null, 0f, 0f, width, height, graphic: false);
        var image = rect.Add<Image>();
        image.sprite = sprite;
        image.type = type;
        return image;
    }

    /// <summary>
    /// At 100 pixels per unit, which matches the canvas, one sprite pixel equals one layout unit,
    /// so borders and tiles can be read directly as lengths.
    /// </summary>
    private Sprite Cut(float x, float y, float width, float height, Vector4 border = default) =>
        Sprite.Create(m_texture, new Rect(x, y, width, height), new Vector2(0.5f, 0.5f), 100f, border);

    // Each quad as "xMin,yMin-xMax,yMax" from its lower-left and upper-right corners (the first and third vertices).
    private static string Quads(UIMesh mesh) => string.Join(" ", Enumerable.Range(0, mesh.vertices.Count / 4).Select(q =>
    {
        var a = mesh.vertices[4 * q].position;
        var b = mesh.vertices[4 * q + 2].position;
        return string.Create(CultureInfo.InvariantCulture, $"{a.x + 0f:0.##},{a.y + 0f:0.##}-{b.x + 0f:0.##},{b.y + 0f:0.##}");
    }));

    /// <summary>
    /// Pairs with Quads: entry n here belongs to quad n there, since both read vertices 4n and 4n +
    /// 2.
    /// </summary>
    private static string UVs(UIMesh mesh) => string.Join(" ", Enumerable.Range(0, mesh.vertices.Count / 4).Select(q =>
    {
        var a = mesh.vertices[4 * q].uv0;
        var b = mesh.vertices[4 * q + 2].uv0;
        return string.Create(CultureInfo.InvariantCulture, $"{a.x + 0f:0.###},{a.y + 0f:0.###}-{b.x + 0f:0.###},{b.y + 0f:0.###}");
    }));

    [Fact]
    public void A_simple_image_stretches_its_sprite_part_of_the_texture_over_the_rectangle()
    {
        // Pixels 16..48 across and 8..24 down: v counts up from the texture's bottom row.
        var image = NewImage(100f, 50f, Cut(16f, 8f, 32f, 16f));
        var mesh = image.GetMesh();

        Assert.Equal("0,0-100,50", Quads(mesh));
        // Across, 16/64 = 0.25 and 48/64 = 0.75. Down, row 24 gives 1 - 24/32 = 0.25 for the lower
        // edge and row 8 gives 1 - 8/32 = 0.75 for the upper one.
        Assert.Equal("0.25,0.25-0.75,0.75", UVs(mesh));
        Assert.Same(m_texture, image.mainTexture);
    }

    /// <summary>
    /// The 2:1 sprite fits the 100 x 100 box as 100 x 50, leaving 50 units of height that the pivot
    /// shares out. With pivot 1 the box runs from -100 to 0, and the quad starts at -100 + 50 x 1 =
    /// -50.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, "-50,-25-50,25")]
    [InlineData(0f, 0f, "0,0-100,50")]
    [InlineData(1f, 1f, "-100,-50-0,0")]
    public void Preserving_the_aspect_fits_the_sprite_inside_and_places_it_by_the_pivot_in_local_space(float pivotX, float pivotY, string quad)
    {
        var image = NewImage(100f, 100f, Cut(0f, 0f, 64f, 32f));
        image.preserveAspect = true;
        image.rectTransform.pivot = new Vector2(pivotX, pivotY);

        Assert.Equal(quad, Quads(image.GetMesh()));
    }

    /// <summary>
    /// Quads run column by column, each from the bottom up. In the 8-wide case the two 8-pixel side
    /// borders need 16, so each shrinks to 4 and the middle column has no width, yet its quads are
    /// still expected. The 4-pixel top and bottom borders fit in 60 and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, "0,0-8,4 0,4-8,56 0,56-8,60 8,0-92,4 8,4-92,56 8,56-92,60 92,0-100,4 92,4-100,56 92,56-100,60")]
    [InlineData(8f, 60f, "0,0-4,4 0,4-4,56 0,56-4,60 4,0-4,4 4,4-4,56 4,56-4,60 4,0-8,4 4,4-8,56 4,56-8,60")]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_in_a_smaller_rectangle(float width, float height, string quads)
    {
        var image = NewImage(width, height, Cut(0f, 0f, 32f, 32f, new Vector4(8f, 4f, 8f, 4f)), Image.Type.Sliced);
        var mesh = image.GetMesh();

        Assert.Equal(quads, Quads(mesh));
        // The lower-left corner ends 8 pixels into the 64-pixel-wide texture and 4 into the 32-pixel-high one.
        Assert.Equal("0,0-0.125,0.125", UVs(mesh).Split(' ')[0]);
        // Both widths are the two side borders, 8 + 8, and not the sprite's full 32.
        Assert.Equal(16f, image.minWidth);
        Assert.Equal(16f, image.preferredWidth);

        image.fillCenter = false;
        // Nine slices without the centre leave eight quads of four vertices.
        Assert.Equal(8 * 4, image.GetMesh().vertices.Count);
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_and_cuts_the_last_row_and_column()
    {
        var image = NewImage(50f, 30f, Cut(0f, 0f, 20f, 20f), Image.Type.Tiled);
        var mesh = image.GetMesh();

        // Width 50 holds tiles of 20, 20 and a cut 10; height 30 holds 20 and a cut 10. Tiles run
        // left to right, then upwards.
        Assert.Equal("0,0-20,20 20,0-40,20 40,0-50,20 0,20-20,30 20,20-40,30 40,20-50,30", Quads(mesh));
        // The third tile is 10 pixels wide, so its u ends at 10/64 = 0.156 instead of being
        // squeezed. Its height is whole: the sprite's 20 rows reach down to 1 - 20/32 = 0.375.
        Assert.Equal("0,0.375-0.156,1", UVs(mesh).Split(' ')[2]);
    }

    [Fact]
    public void A_tiled_image_with_borders_keeps_its_corners_and_repeats_its_edges_and_centre()
    {
        // A 32 x 32 sprite with 8-pixel borders: a 16 x 16 middle repeats over the 44 x 24 inside of a 60 x 40 rectangle.
        var image = NewImage(60f, 40f, Cut(0f, 0f, 32f, 32f, new Vector4(8f, 8f, 8f, 8f)), Image.Type.Tiled);
        var mesh = image.GetMesh();

        // The groups are the left column, the bottom edge, the centre, the top edge and the right
        // column. The inside is tiled 16, 16 and 12 across, and 16 and 8 up, which gives 4 + 3 + 6
        // + 3 + 4 = 20 quads.
        Assert.Equal(
            "0,0-8,8 0,8-8,24 0,24-8,32 0,32-8,40 " +
            "8,0-24,8 24,0-40,8 40,0-52,8 " +
            "8,8-24,24 24,8-40,24 40,8-52,24 8,24-24,32 24,24-40,32 40,24-52,32 " +
            "8,32-24,40 24,32-40,40 40,32-52,40 " +
            "52,0-60,8 52,8-60,24 52,24-60,32 52,32-60,40", Quads(mesh));
        // Entry 7 is the first centre tile, after four quads on the left and three at the bottom.
        // It shows pixels 8 to 24 of the sprite: u from 8/64 to 24/64, v from 1 - 24/32 to 1 -
        // 8/32.
        Assert.Equal("0.125,0.25-0.375,0.75", UVs(mesh).Split(' ')[7]);
        Assert.Equal("0,0-0.125,0.25", UVs(mesh).Split(' ')[0]);

        image.fillCenter = false;
        // Only the six centre tiles go; the repeated edges stay.
        Assert.Equal((20 - 6) * 4, image.GetMesh().vertices.Count);
    }

    /// <summary>
    /// Origin 0 is the left or bottom side and origin 1 the right or top. A quarter is 25 of the
    /// 100 width or 12.5 of the 50 height, and the texture coordinates are cut by the same share,
    /// so the picture is not squashed.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, "0,0-25,50", "0,0-0.25,1")]
    [InlineData(Image.FillMethod.Horizontal, 1, "75,0-100,50", "0.75,0-1,1")]
    [InlineData(Image.FillMethod.Vertical, 0, "0,0-100,12.5", "0,0-1,0.25")]
    [InlineData(Image.FillMethod.Vertical, 1, "0,37.5-100,50", "0,0.75-1,1")]
    public void A_filled_image_shows_its_amount_from_the_origin_side(Image.FillMethod method, int origin, string quad, string uv)
    {
        var image = NewImage(100f, 50f, Cut(0f, 0f, 64f, 32f), Image.Type.Filled);
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        Assert.Equal(quad, Quads(image.GetMesh()));
        Assert.Equal(uv, UVs(image.GetMesh()));

        image.fillAmount = 0f;
        // An amount of zero gives no vertices at all, not a quad without width.
        Assert.Empty(image.GetMesh().vertices);
    }

    // A 100 x 100 picture; points as "x,y" from its lower-left corner.
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.25f, "25,25", "75,25 25,75 75,75", 2500f)]
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.25f, "75,25", "25,25 25,75 75,75", 2500f)]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.5f, "75,80 75,20", "25,50", 5000f)]
    [InlineData(Image.FillMethod.Radial360, 1, true, 0.625f, "75,20 25,20 25,60 10,80", "75,80 40,90", 6250f)]
    [InlineData(Image.FillMethod.Radial360, 3, false, 1f, "1,1 99,99 50,99 99,1", "", 10000f)]
    [InlineData(Image.FillMethod.Radial180, 0, true, 0.5f, "25,50 10,90", "75,50", 5000f)]
    [InlineData(Image.FillMethod.Radial180, 0, false, 0.5f, "75,50", "25,50", 5000f)]
    [InlineData(Image.FillMethod.Radial180, 1, true, 1f, "10,10 90,90", "", 10000f)]
    [InlineData(Image.FillMethod.Radial90, 0, true, 0.5f, "20,80", "80,20", 5000f)]
    [InlineData(Image.FillMethod.Radial90, 2, false, 0.5f, "20,80", "80,20", 5000f)]
    [InlineData(Image.FillMethod.Radial90, 3, true, 0.25f, "20,5", "95,50 50,50", 2071.07f)]
    public void A_radial_fill_sweeps_its_amount_of_a_turn_from_the_origin_in_its_direction(
        Image.FillMethod method, int origin, bool clockwise, float amount, string inside, string outside, float area)
    {
        var image = NewImage(100f, 100f, Cut(0f, 0f, 32f, 32f), Image.Type.Filled);
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var mesh = image.GetMesh();

        foreach (var point in Points(inside)) Assert.True(Covers(mesh, point), $"{point} should be filled");
        foreach (var point in Points(outside)) Assert.False(Covers(mesh, point), $"{point} should not be filled");
        // Compared after rounding to whole units, which absorbs floating-point error in the swept
        // edges.
        Assert.Equal(area, Area(mesh), 0);
        // The texture stays in place: a vertex's texture coordinate is its place in the picture.
        Assert.All(mesh.vertices, v => Assert.Equal(v.position.x / 100f * 0.5f, v.uv0.x, 3));
    }

    /// <summary>
    /// Dropping empty entries makes an empty list yield no points, so the rows without an outside
    /// point skip that loop.
    /// </summary>
    private static IEnumerable<Vector2> Points(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(static p => p.Split(',')).Select(static p => new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)));

    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(UIMesh mesh) => Enumerable.Range(0, mesh.triangles.Count / 3)
        .Select(t => ((Vector2)mesh.vertices[mesh.triangles[3 * t]].position, (Vector2)mesh.vertices[mesh.triangles[3 * t + 1]].position, (Vector2)mesh.vertices[mesh.triangles[3 * t + 2]].position));

    /// <summary>
    /// Twice the signed area of the triangle o, a, b: positive when they turn counter-clockwise,
    /// zero when they lie on one line.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);

    /// <summary>
    /// A point is covered when it lies on the same side of all three edges of some triangle.
    /// Accepting either sign makes the winding irrelevant, and a point exactly on an edge counts as
    /// covered.
    /// </summary>
    private static bool Covers(UIMesh mesh, Vector2 p) => Triangles(mesh).Any(t =>
    {
        float d1 = Cross(t.A, t.B, p), d2 = Cross(t.B, t.C, p), d3 = Cross(t.C, t.A, p);
        return (d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f);
    });

    /// <summary>
    /// Overlapping triangles are counted twice, so a fill that drew over itself would exceed the
    /// expected area.
    /// </summary>
    private static float Area(UIMesh mesh) => Triangles(mesh).Sum(static t => MathF.Abs(Cross(t.A, t.B, t.C)) / 2f);

    [Fact]
    public void Native_size_and_preferred_size_come_from_the_sprite_and_the_canvas_pixels_per_unit()
    {
        var image = NewImage(10f, 10f, Sprite.Create(m_texture, new Rect(0f, 0f, 40f, 20f), new Vector2(0.5f, 0.5f), 200f));
        // 200 sprite pixels per unit against the canvas's 100: two sprite pixels per layout unit.
        Assert.Equal(2f, image.pixelsPerUnit);

        image.SetNativeSize();

        // 40 x 20 sprite pixels at two per unit make 20 x 10.
        Assert.Equal(new Vector2(20f, 10f), image.rectTransform.rect.size);
        Assert.Equal((20f, 10f), (image.preferredWidth, image.preferredHeight));
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_plain_rectangle_of_colour()
    {
        var image = NewImage(30f, 20f, null);
        image.color = Color.red;
        var mesh = image.GetMesh();

        Assert.Equal("0,0-30,20", Quads(mesh));
        Assert.Null(image.mainTexture);
        Assert.All(mesh.vertices, static v => Assert.Equal(new Color32(255, 0, 0, 255), v.color));
        Assert.Equal(0f, image.preferredWidth);
    }

    [Fact]
    public void A_missing_sprite_draws_nothing_with_one_warning_until_another_sprite_is_set()
    {
        var lost = Cut(0f, 0f, 8f, 8f);
        var image = NewImage(30f, 20f, lost);
        EngineObject.DestroyImmediate(lost);

        for (int i = 0; i < 5; i++)
        {
            // A new colour on each pass makes the mesh stale, so the missing sprite is met again
            // and again while the warning must not repeat.
            image.color = new Color(1f, 1f, 1f, i / 5f);
            Assert.Empty(image.GetMesh().vertices);
            Assert.Null(image.mainTexture);
            m_ui.Step();
        }
        Assert.Single(m_ui.Engine.Warnings, static w => w.Contains("Image 'Picture': its sprite is missing"));

        image.sprite = Cut(0f, 0f, 8f, 8f);
        Assert.Equal(4, image.GetMesh().vertices.Count);
        var second = image.sprite;
        EngineObject.DestroyImmediate(second);
        // Marks the mesh stale by hand so that GetMesh builds again and meets the destroyed
        // sprite.
        image.SetVerticesDirty();
        image.GetMesh();
        // One warning for each lost sprite: setting a new one allows the next loss to be reported.
        Assert.Equal(2, m_ui.Engine.Warnings.Count(static w => w.Contains("its sprite is missing")));
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle_and_takes_its_native_size_from_it()
    {
        var raw = m_ui.Box("Raw", null, 0f, 0f, 10f, 10f, graphic: false).Add<RawImage>();
        raw.texture = m_texture;
        raw.uvRect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        raw.SetNativeSize();

        // The native size is the shown part of the texture: half of 64 by half of 32.
        Assert.Equal("0,0-32,16", Quads(raw.GetMesh()));
        Assert.Equal("0.5,0-1,0.5", UVs(raw.GetMesh()));
        EngineObject.DestroyImmediate(m_texture);
        raw.SetVerticesDirty();
        raw.GetMesh();
        // A second rebuild after the loss, to show that it adds no further warning.
        raw.SetVerticesDirty();
        Assert.Empty(raw.GetMesh().vertices);
        Assert.Single(m_ui.Engine.Warnings, static w => w.Contains("RawImage 'Raw': its texture is missing"));
    }
}
