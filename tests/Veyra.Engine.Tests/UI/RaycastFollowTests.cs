/*
 * Checks that ray casts stay right when rectangles move or change size after an earlier cast. The
 * constructor lays out a panel, a grid of boxes and a masked box; the test casts once so that
 * targets are collected, applies one named change, and casts again at a point. HitsAt gives the
 * names of the hits as one string, front to back, so both the set of hits and their order are
 * compared.
 */
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// Casts after the scene moved under targets that were already collected: the hits follow the moves, whether they
/// are taken up target by target or need everything collected again (a mask moved, too much moved).
/// </summary>
public sealed class RaycastFollowTests : IDisposable
{
    private readonly UIScene m_ui = new(1000, 800);
    private readonly RectTransform m_panel;
    private readonly RectTransform m_group;
    /// <summary>
    /// Indexed by column and then row, as in the names: m_boxes[2, 2] is B22, with its lower-left
    /// corner at (100, 100).
    /// </summary>
    private readonly RectTransform[,] m_boxes = new RectTransform[10, 10];
    private readonly RectTransform m_clip;

    // A panel under a group of 10 x 10 boxes of 40 pixels, 50 apart from the lower-left corner; beside them a
    // 100-pixel mask over a 200-pixel box.
    public RaycastFollowTests()
    {
        m_panel = m_ui.Box("Panel", null, 0f, 0f, 500f, 500f);
        m_group = m_ui.Box("Group", null, 0f, 0f, 500f, 500f, graphic: false);
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 10; col++)
                m_boxes[col, row] = m_ui.Box($"B{col}{row}", m_group, col * 50f, row * 50f, 40f, 40f);
        m_clip = m_ui.Box("Clip", null, 600f, 0f, 100f, 100f, graphic: false);
        m_clip.Add<RectMask2D>();
        m_ui.Box("Clipped", m_clip, 0f, 0f, 200f, 200f);
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Boxes take in their lower and left edges but not their upper ones: the moved B22 is hit at x
    /// 103, its new left edge, while (120, 390) on the top edge of B27 misses that box. With the
    /// group moved by 25, B12 covers x 75 to 115 and so takes the hit at 105.
    /// </summary>
    [Theory]
    [InlineData("nothing", 105f, 105f, "B22 Panel")]
    [InlineData("nothing", 650f, 150f, "")]
    [InlineData("B22 moved off the others", 105f, 105f, "Panel")]
    [InlineData("B22 moved off the others", 910f, 710f, "B22")]
    [InlineData("B22 moved under B77", 355f, 355f, "B77 B22 Panel")]
    [InlineData("group moved", 130f, 105f, "B22 Panel")]
    [InlineData("group moved", 105f, 105f, "B12 Panel")]
    [InlineData("B22 grown over many", 350f, 350f, "B77 B22 Panel")]
    [InlineData("B22 grown over many", 120f, 390f, "B22 Panel")]
    [InlineData("panel moved away", 105f, 105f, "B22")]
    [InlineData("mask grown", 650f, 150f, "Clipped")]
    [InlineData("mask moved", 650f, 200f, "Clipped")]
    [InlineData("every box moved three times", 101f, 105f, "Panel")]
    [InlineData("every box moved three times", 103f, 105f, "B22 Panel")]
    public void Hits_follow_what_moved_after_the_targets_were_collected(string change, float x, float y, string expected)
    {
        // This cast must come before the change; without it the targets would first be collected
        // afterwards, and nothing would have to follow a move.
        Assert.Equal("B22 Panel", m_ui.HitsAt(105f, 105f));
        var b22 = m_boxes[2, 2];
        switch (change)
        {
            case "B22 moved off the others": b22.anchoredPosition = new Vector2(900f, 700f); break;
            // B22 now covers 340 to 380 both ways and B77 covers 350 to 390. B77 comes later in
            // the group, so it is hit first at (355, 355).
            case "B22 moved under B77": b22.anchoredPosition = new Vector2(340f, 340f); break;
            case "group moved": m_group.anchoredPosition = new Vector2(25f, 0f); break;
            case "B22 grown over many": b22.sizeDelta = new Vector2(300f, 300f); break;
            case "panel moved away": m_panel.anchoredPosition = new Vector2(600f, 600f); break;
            case "mask grown": m_clip.sizeDelta = new Vector2(200f, 200f); break;
            // The masked box is a child of the mask and moves with it, so at (650, 200) the point
            // lies inside both.
            case "mask moved": m_clip.anchoredPosition = new Vector2(600f, 150f); break;
            case "every box moved three times":
                // Three passes over 100 boxes make 300 moves between the two casts and leave each
                // box 3 units further right.
                for (int pass = 1; pass <= 3; pass++)
                    foreach (var box in m_boxes) box.anchoredPosition += new Vector2(1f, 0f);
                break;
        }

        Assert.Equal(expected, m_ui.HitsAt(x, y));
    }
}
