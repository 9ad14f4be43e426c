using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

public sealed class CanvasDrawListTests : IDisposable
{
    // An 800 x 600 screen; boxes are placed by their lower-left corner in screen pixels from the bottom-left.
    private readonly UIScene m_ui = new();
    private readonly CanvasDrawList m_list = new();
    private readonly Texture2D m_atlas = new(32, 32) { name = "atlas" };
    private readonly Texture2D m_other = new(32, 32) { name = "other" };

    public void Dispose() => m_ui.Dispose();

    private Image Picture(string name, Transform? parent, float x, float y, Texture2D? texture, float size = 10f)
    {
        var image = m_ui.Box(name, parent, x, y, size, size, graphic: false).Add<Image>();
        if (texture is not null) image.sprite = Sprite.Create(texture, new Rect(0f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
        return image;
    }

    private string Batches() => string.Join(" ", m_list.batches.Select(static b =>
        $"{b.texture?.name ?? "colour"}{(b.material is null ? "" : "/" + b.material.name)}{(b.isClipped ? $"[{b.scissor.x},{b.scissor.y},{b.scissor.width},{b.scissor.height}]" : "")}x{b.indexCount / 6}"));

    [Fact]
    public void Consecutive_graphics_with_one_texture_and_clip_share_a_batch()
    {
        Picture("A", null, 0f, 0f, m_atlas);
        Picture("B", null, 20f, 0f, m_atlas);
        Picture("Plain", null, 40f, 0f, null);
        Picture("C", null, 60f, 0f, m_atlas);
        var clip = m_ui.Box("Clip", null, 100f, 100f, 50f, 40f, graphic: false);
        clip.Add<RectMask2D>();
        Picture("D", clip, 0f, 0f, m_atlas);
        Picture("E", clip, 20f, 0f, m_atlas);
        Picture("F", null, 200f, 0f, m_other);

        m_list.Build();

        // The clip's top edge is 140 pixels up, so 460 pixels down from the top of the 600-pixel screen.
        Assert.Equal("atlasx2 colourx1 atlasx1 atlas[100,460,50,40]x2 otherx1", Batches());
        Assert.Equal(7, m_list.graphicCount);
    }

    [Fact]
    public void A_custom_material_starts_a_batch_of_its_own_and_consecutive_graphics_sharing_it_share_the_batch()
    {
        var glow = new Material("UI/Glow") { name = "glow" };
        Picture("A", null, 0f, 0f, m_atlas);
        Picture("B", null, 20f, 0f, m_atlas).material = glow;
        Picture("C", null, 40f, 0f, m_atlas).material = glow;
        Picture("D", null, 60f, 0f, m_atlas).material = new Material(glow) { name = "copy" };
        Picture("E", null, 80f, 0f, m_atlas);

        m_list.Build();

        Assert.Equal("atlasx1 atlas/glowx2 atlas/copyx1 atlasx1", Batches());
    }

    [Fact]
    public void Vertices_are_in_screen_pixels_from_the_top_left_with_the_group_alpha_and_rows_from_the_top()
    {
        var group = m_ui.Box("Group", null, 0f, 0f, 800f, 600f, graphic: false);
        group.Add<CanvasGroup>().alpha = 0.5f;
        var image = Picture("A", group, 100f, 50f, m_atlas, size: 20f);
        image.rectTransform.localScale = new Vector3(2f, 2f, 1f);

        m_list.Build();

        var v = m_list.vertices;
        Assert.Equal(4, v.Length);
        // Lower-left corner of a box scaled about its lower-left pivot: (100, 50) up from the bottom.
        Assert.Equal((100f, 550f), (v[0].x, v[0].y));
        Assert.Equal((140f, 510f), (v[2].x, v[2].y));
        // The sprite is the texture's top-left 16 x 16 pixels; v counts down from the top row.
        Assert.Equal((0f, 0.5f), (v[0].u, v[0].v));
        Assert.Equal((0.5f, 0f), (v[2].u, v[2].v));
        Assert.Equal(128, v[0].color.a);
    }

    [Fact]
    public void Graphics_off_screen_clipped_away_hidden_or_fully_transparent_are_left_out()
    {
        Picture("Visible", null, 10f, 10f, m_atlas);
        Picture("OffScreen", null, 900f, 10f, m_atlas);
        var clip = m_ui.Box("Clip", null, 300f, 300f, 20f, 20f, graphic: false);
        clip.Add<RectMask2D>();
        Picture("ClippedAway", clip, 40f, 0f, m_atlas);
        var hidden = m_ui.Box("Hidden", null, 500f, 10f, 30f, 30f, graphic: false);
        hidden.Add<Image>();
        hidden.Add<Mask>().showMaskGraphic = false;
        var faded = m_ui.Box("Faded", null, 600f, 10f, 30f, 30f, graphic: false);
        faded.Add<CanvasGroup>().alpha = 0f;
        Picture("InFaded", faded, 0f, 0f, m_atlas);

        m_list.Build();

        Assert.Equal(1, m_list.graphicCount);
        Assert.Equal("atlasx1", Batches());
    }

    [Fact]
    public void A_graphic_whose_material_is_missing_is_left_out_with_one_warning()
    {
        var material = new Material("UI/Default");
        var image = Picture("A", null, 0f, 0f, m_atlas);
        image.material = material;
        Picture("B", null, 20f, 0f, m_atlas);
        EngineObject.DestroyImmediate(material);

        for (int i = 0; i < 5; i++)
        {
            m_ui.Step();
            m_list.Build();
        }

        Assert.Equal(1, m_list.graphicCount);
        Assert.Single(m_ui.Engine.Warnings, static w => w.Contains("Image 'A': its material is missing"));
    }

    public static TheoryData<string> Changes => new() { "none", "move", "resize", "colour", "alpha", "turn", "sibling", "hide", "texture" };

    // Each change between two builds: the kept list must hold exactly what a list built from nothing holds, and its
    // version moves exactly when what it holds changed.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_built_again_after_a_change_holds_what_a_new_list_builds(string change)
    {
        var group = m_ui.Box("Group", null, 0f, 0f, 800f, 600f, graphic: false);
        var fader = group.gameObject.AddComponent<CanvasGroup>();
        var images = Enumerable.Range(0, 6).Select(i => Picture($"P{i}", group, 20f + 40f * i, 30f, i == 4 ? m_other : m_atlas)).ToArray();
        m_list.Build();
        m_list.Build();
        var before = Snapshot(m_list);
        int version = m_list.version;

        var target = images[2];
        switch (change)
        {
            case "move": target.rectTransform.anchoredPosition += new Vector2(7f, -3f); break;
            case "resize": target.rectTransform.sizeDelta = new Vector2(25f, 12f); break;
            case "colour": target.color = Color.red; break;
            case "alpha": fader.alpha = 0.5f; break;
            case "turn": target.rectTransform.localEulerAngles = new Vector3(0f, 0f, 30f); break;
            case "sibling": target.rectTransform.SetAsLastSibling(); break;
            case "hide": target.gameObject.SetActive(false); break;
            case "texture": target.sprite = Sprite.Create(m_other, new Rect(0f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f)); break;
        }
        Canvas.ForceUpdateCanvases();
        m_list.Build();

        var fresh = new CanvasDrawList();
        fresh.Build();
        Assert.Equal(Snapshot(fresh), Snapshot(m_list));
        Assert.Equal(change != "none", m_list.version != version);
        Assert.Equal(change != "none", Snapshot(m_list) != before);
    }

    // A list trusts its arrays only for what its previous build put there: a graphic back where an older build put it
    // has been overwritten since, and a second list over the same graphics (as cameras share) trusts nothing of the first.
    [Fact]
    public void A_graphic_back_where_an_older_build_put_it_is_written_again()
    {
        // A faded group leaves its graphics out without touching their meshes.
        var group = m_ui.Box("Group", null, 0f, 0f, 800f, 600f, graphic: false).gameObject.AddComponent<CanvasGroup>();
        var images = Enumerable.Range(0, 4).Select(i => Picture($"P{i}", i == 0 ? group.transform : null, 20f + 40f * i, 30f, m_atlas)).ToArray();
        var other = new CanvasDrawList();
        m_list.Build();
        // P1 takes P0's place in the list for one build; then P0, unchanged, comes back where it was two builds ago.
        group.alpha = 0f;
        m_list.Build();
        group.alpha = 1f;
        images[1].gameObject.SetActive(false);
        images[2].rectTransform.anchoredPosition += new Vector2(5f, 5f);

        m_list.Build();
        other.Build();

        var fresh = new CanvasDrawList();
        fresh.Build();
        Assert.Equal(Snapshot(fresh), Snapshot(m_list));
        Assert.Equal(Snapshot(fresh), Snapshot(other));
    }

    [Fact]
    public void A_moved_graphic_is_drawn_where_it_now_is()
    {
        var image = Picture("A", null, 100f, 50f, m_atlas, size: 20f);
        m_list.Build();

        image.rectTransform.anchoredPosition += new Vector2(30f, 10f);
        m_list.Build();

        var v = m_list.vertices;
        // Lower-left corner now (130, 60) up from the bottom of the 600-pixel screen, upper-right 20 further.
        Assert.Equal((130f, 540f), (v[0].x, v[0].y));
        Assert.Equal((150f, 520f), (v[2].x, v[2].y));
    }

    [Fact]
    public void A_graphic_with_more_vertices_than_16_bit_indices_reach_is_drawn_whole_in_runs()
    {
        var box = m_ui.Box("Many", null, 0f, 0f, 400f, 300f, graphic: false);
        box.gameObject.AddComponent<QuadGrid>().quads = 17_000;

        m_list.Build();

        Assert.Equal(17_000 * 6, m_list.batches.Sum(static b => b.indexCount));
        Assert.All(m_list.batches, b => Assert.InRange(b.vertexCount, 1, CanvasDrawList.MaxBatchVertices));
        var indices = m_list.indices;
        foreach (var b in m_list.batches)
            for (int i = b.firstIndex; i < b.firstIndex + b.indexCount; i++) Assert.InRange(indices[i], 0, b.vertexCount - 1);
        // Every triangle's corners are the mesh's: the last quad's far corner is the box's upper-right.
        Assert.Contains(m_list.vertices.ToArray(), static p => MathF.Abs(p.x - 400f) < 1e-3f && MathF.Abs(p.y - 300f) < 1e-3f);
    }

    // Vertices, indices and batches as one comparable text.
    private static string Snapshot(CanvasDrawList list)
    {
        var text = new System.Text.StringBuilder();
        foreach (var b in list.batches)
        {
            text.Append($"[{b.texture?.name}/{b.isClipped}/{b.firstVertex}+{b.vertexCount}/{b.firstIndex}+{b.indexCount}]");
            for (int i = b.firstIndex; i < b.firstIndex + b.indexCount; i++)
            {
                var v = list.vertices[b.firstVertex + list.indices[i]];
                text.Append($"({v.x:R},{v.y:R},{v.z:R},{v.u:R},{v.v:R},{v.color.r},{v.color.g},{v.color.b},{v.color.a})");
            }
        }
        return text.ToString();
    }

    // A grid of quads over the rectangle, as many as asked.
    private sealed class QuadGrid : Graphic
    {
        public int quads;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            var r = GetPixelAdjustedRect();
            int columns = (int)MathF.Ceiling(MathF.Sqrt(quads));
            float w = r.width / columns, h = r.height / columns;
            for (int q = 0; q < quads; q++)
            {
                float x = r.xMin + q % columns * w, y = r.yMin + q / columns * h;
                if (q == quads - 1) (x, y) = (r.xMax - w, r.yMax - h);
                int start = vh.currentVertCount;
                vh.AddVert(new Vector3(x, y, 0f), Color.white, Vector2.zero);
                vh.AddVert(new Vector3(x, y + h, 0f), Color.white, Vector2.up);
                vh.AddVert(new Vector3(x + w, y + h, 0f), Color.white, Vector2.one);
                vh.AddVert(new Vector3(x + w, y, 0f), Color.white, Vector2.right);
                vh.AddTriangle(start, start + 1, start + 2);
                vh.AddTriangle(start + 2, start + 3, start);
            }
        }
    }
}
