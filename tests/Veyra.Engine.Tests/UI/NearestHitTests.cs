/*
 * Compares two searches of the event system over a grid of points: RaycastNearest must return the
 * same object and the same ray caster as the first entry of RaycastAll. Two overlapping boxes on
 * the scene's own canvas are the base, and the setup string decides which canvases, ray casters,
 * groups or masks are added. RaycastAll serves as the reference, so no expected hit is written out
 * by hand for a setup.
 */
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// The input module's search for the nearest hit, which passes over canvases that lie below a hit found, agrees
/// everywhere with the first of all the hits in order, ray caster included.
/// </summary>
public sealed class NearestHitTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The names are matched as strings in the body, so a new row also needs its own branch there,
    /// or it falls through to the three extra canvases in orders 2, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("one canvas")]
    [InlineData("canvases sorted 2, 0, 1")]
    [InlineData("canvases of one sorting order")]
    [InlineData("two ray casters on one canvas")]
    [InlineData("nested canvas sorted above")]
    [InlineData("nested canvas sorted below")]
    [InlineData("nested canvas between its siblings")]
    [InlineData("group on the top canvas lets through")]
    [InlineData("mask on the top canvas")]
    [InlineData("top canvas has no ray caster")]
    public void The_nearest_hit_is_the_first_of_all_hits(string setup)
    {
        var a = m_ui.Box("A", null, 0f, 0f, 200f, 200f);
        m_ui.Box("B", null, 100f, 100f, 200f, 200f);
        var canvases = new List<Canvas>();
        // The five setups named here work on the scene's own canvas alone; the others get three
        // more canvases with overlapping boxes.
        if (setup is not "one canvas" and not "two ray casters on one canvas" and not "nested canvas sorted above" and not "nested canvas sorted below"
            and not "nested canvas between its siblings")
        {
            // The first canvas gets the highest order, 2, so canvases[0] is the top canvas that
            // the later cases change.
            int[] orders = setup == "canvases of one sorting order" ? [0, 0, 0] : [2, 0, 1];
            for (int c = 0; c < orders.Length; c++)
            {
                var canvas = new GameObject($"Canvas {c}").AddComponent<Canvas>();
                canvas.sortingOrder = orders[c];
                if (!(setup == "top canvas has no ray caster" && c == 0)) canvas.gameObject.AddComponent<GraphicRaycaster>();
                canvases.Add(canvas);
                m_ui.Box($"C{c}a", canvas.transform, 50f + 40f * c, 50f, 100f, 100f);
                m_ui.Box($"C{c}b", canvas.transform, 150f, 60f + 40f * c, 100f, 150f);
            }
        }
        switch (setup)
        {
            // Both ray casters can report the same graphic, which is why the module is compared as
            // well as the object.
            case "two ray casters on one canvas": m_ui.Canvas.gameObject.AddComponent<GraphicRaycaster>(); break;
            case "nested canvas sorted above" or "nested canvas sorted below":
                // Box A becomes a canvas of its own, and order 5 or -5 puts it above or below the
                // canvas it sits in.
                var nested = a.Add<Canvas>();
                nested.overrideSorting = true;
                nested.sortingOrder = setup == "nested canvas sorted above" ? 5 : -5;
                a.Add<GraphicRaycaster>();
                break;
            case "nested canvas between its siblings":
                // Drawn in one layer with its parent canvas, so the two ray casters' graphics interleave in depth.
                m_ui.Box("Under", null, 0f, 0f, 400f, 300f).SetAsFirstSibling();
                a.Add<Canvas>();
                a.Add<GraphicRaycaster>();
                break;
            case "group on the top canvas lets through":
                canvases[0].gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "mask on the top canvas":
                canvases[0].transform.GetChild(0).gameObject.AddComponent<RectMask2D>().padding = new Vector4(0f, 0f, 50f, 50f);
                break;
        }
        var all = new List<RaycastResult>();
        var scratch = new List<RaycastResult>();

        // The points run from 5 to 395 across and 5 to 295 up, 40 x 30 of them, and miss the
        // boxes' edges, which lie on multiples of ten.
        for (float x = 5f; x < 400f; x += 10f)
        {
            for (float y = 5f; y < 300f; y += 10f)
            {
                var data = new PointerEventData(m_ui.EventSystem) { position = new Vector2(x, y) };
                m_ui.EventSystem.RaycastAll(data, all);
                // With no hit at all the default result stands in, so the nearest search must then
                // return a null object and module too.
                var expected = all.Count > 0 ? all[0] : default;

                var nearest = m_ui.EventSystem.RaycastNearest(data, scratch);

                Assert.True(expected.gameObject == nearest.gameObject && expected.module == nearest.module,
                    $"at ({x}, {y}): {expected.gameObject?.name} by {expected.module?.name}, found {nearest.gameObject?.name} by {nearest.module?.name}");
            }
        }
    }
}
