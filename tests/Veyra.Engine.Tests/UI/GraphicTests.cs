/*
 * Checks the mesh a graphic builds, the copies Shadow and Outline add to it, and the list that
 * CanvasDrawOrder.Collect fills. Each test places boxes through the UIScene, changes properties
 * and reads the result back with GetMesh or Collect, with no explicit rebuild call in between.
 * xUnit makes a new instance for each test case, so cases do not share m_ui, and Dispose ends it.
 */
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Follows the index list, so a quad's four vertices print as six points. Adding 0f turns a
    /// negative zero into plain zero, which would otherwise print as "-0" and spoil the text
    /// comparison.
    /// </summary>
    private static string Positions(UIMesh mesh) =>
        string.Join(" ", mesh.triangles.Select(i => FormattableString.Invariant($"{mesh.vertices[i].position.x + 0f:0.#},{mesh.vertices[i].position.y + 0f:0.#}")));

    [Fact]
    public void A_graphic_fills_its_rectangle_and_rebuilds_when_resized_or_recoloured()
    {
        var box = m_ui.Box("Box", null, 0f, 0f, 100f, 50f);
        var graphic = box.GetComponent<Graphic>()!;
        var mesh = graphic.GetMesh();
        int version = mesh.version;
        Assert.Equal("0,0 0,50 100,50 100,50 100,0 0,0", Positions(mesh));
        Assert.Same(mesh, graphic.GetMesh());
        Assert.Equal(version, mesh.version);

        box.sizeDelta = new Vector2(10f, 10f);
        Assert.Equal("0,0 0,10 10,10 10,10 10,0 0,0", Positions(graphic.GetMesh()));
        int dirtyCalls = 0;
        // Registered after the resize, so the count covers the recolouring alone.
        graphic.RegisterDirtyVerticesCallback(() => dirtyCalls++);
        graphic.color = Color.red;
        Assert.Equal(1, dirtyCalls);
        Assert.All(graphic.GetMesh().vertices, static v => Assert.Equal(new Color32(255, 0, 0, 255), v.color));
        // The resize and the recolouring must each rebuild the mesh, so a rise of only one would
        // mean a missed rebuild.
        Assert.True(mesh.version > version + 1);
    }

    /// <summary>
    /// Each quad takes six indices: 12 is one copy plus the original, 30 is four copies plus the
    /// original.
    /// </summary>
    [Theory]
    [InlineData(false, 12, "4,-4 0,0")]
    [InlineData(true, 30, "4,-4 4,4 -4,-4 -4,4 0,0")]
    public void Shadow_and_outline_put_moved_copies_under_the_mesh(bool outline, int streamLength, string lowerLeftCorners)
    {
        var box = m_ui.Box("Box", null, 0f, 0f, 4f, 4f);
        var graphic = box.GetComponent<Graphic>()!;
        graphic.color = new Color(1f, 1f, 1f, 0.5f);
        Shadow effect = outline ? box.Add<Outline>() : box.Add<Shadow>();
        effect.effectDistance = new Vector2(4f, -4f);

        var mesh = graphic.GetMesh();

        Assert.Equal(streamLength, mesh.triangles.Count);
        // The first vertex of each copy is the lower-left corner moved; the original comes last, in the graphic's colour.
        var firsts = Enumerable.Range(0, streamLength / 6).Select(q => mesh.vertices[mesh.triangles[q * 6]].position)
            .Select(p => FormattableString.Invariant($"{p.x + 0f:0.#},{p.y + 0f:0.#}"));
        Assert.Equal(lowerLeftCorners, string.Join(" ", firsts));
        // The copy is black at alpha 64, about half the graphic's own 128 (0.5 x 255, rounded).
        Assert.Equal(new Color32(0, 0, 0, 64), mesh.vertices[mesh.triangles[0]].color);
        Assert.Equal(new Color32(255, 255, 255, 128), mesh.vertices[mesh.triangles[streamLength - 1]].color);

        effect.enabled = false;
        Assert.Equal(6, graphic.GetMesh().triangles.Count);
    }

    [Fact]
    public void The_drawing_order_carries_canvas_sorting_group_alpha_clipping_and_hidden_mask_graphics()
    {
        var a = m_ui.Box("A", null, 0f, 0f, 200f, 200f);
        var masked = m_ui.Box("Masked", null, 300f, 300f, 100f, 100f);
        var mask = masked.Add<Mask>();
        mask.showMaskGraphic = false;
        masked.Add<CanvasGroup>().alpha = 0.5f;
        var child = m_ui.Box("Child", masked, 50f, 50f, 100f, 100f);
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.sortingOrder = 10;
        m_ui.Box("OnTop", popup.transform, 0f, 0f, 10f, 10f);
        // The sibling order is set against the sorting order on purpose: Popup comes first among
        // its siblings, yet its 10 must still put OnTop last.
        popup.transform.SetAsFirstSibling();
        a.SetAsLastSibling();

        var items = new List<CanvasDrawItem>();
        CanvasDrawOrder.Collect(items);

        Assert.Equal("Masked Child A OnTop", string.Join(" ", items.Select(static i => i.graphic.name)));
        // The hidden mask graphic keeps its place in the list and is only flagged invisible; its
        // own mask does not clip it.
        Assert.False(items[0].visible);
        Assert.False(items[0].isClipped);
        Assert.Equal(0.5f, items[1].alpha);
        Assert.True(items[1].isClipped);
        // Child spans 350 to 450 on both axes, so it sticks out of Masked; the clip is Masked's
        // rectangle, not the overlap.
        Assert.Equal(new Rect(300f, 300f, 100f, 100f), items[1].clipRect);
        Assert.Equal(10, items[3].sortingOrder);
        Assert.Same(popup, items[3].canvas);
        Assert.Same(m_ui.Canvas, items[2].canvas);
        Assert.Same(child.GetComponent<Graphic>(), items[1].graphic);
    }
}
