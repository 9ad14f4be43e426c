/*
 * Checks layout groups, the grid and the size fitter by placing children in one container and
 * comparing where they end up, written as text by Placement. A test configures the group, adds
 * children in sibling order, runs a layout pass and only then reads rectangles. The pass is forced
 * through LayoutRebuilder except in the last test, which leaves it to the engine's frame to notice
 * what changed.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the engine exists before the container is created.
    /// </summary>
    private readonly EngineFixture m_engine = new();
    // 400 x 100 with its upper-left corner at the world origin, so a child's upper-left corner is at (x, -y).
    private readonly RectTransform m_container = UITree.Rect("Container", size: new Vector2(400f, 100f));

    /// <summary>
    /// With the pivot in the upper-left corner, that corner stays at the origin when a test or the
    /// size fitter resizes the container.
    /// </summary>
    public LayoutTests() => m_container.pivot = new Vector2(0f, 1f);

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The starting size of 30 by 30 differs from the preferred sizes used, so a child whose size
    /// was left alone is easy to tell. The default flexible value of -1 gives it no share of spare
    /// space.
    /// </summary>
    private RectTransform AddChild(float preferredWidth, float preferredHeight, float flexible = -1f)
    {
        var child = UITree.Rect($"Child{m_container.childCount}", m_container, new Vector2(30f, 30f));
        var element = child.Add<LayoutElement>();
        element.preferredWidth = preferredWidth;
        element.preferredHeight = preferredHeight;
        element.flexibleWidth = flexible;
        element.flexibleHeight = flexible;
        return child;
    }

    /// <summary>"x,y,w,h" of each child: its upper-left corner from the container's, and its size.</summary>
    private string Placement()
    {
        var parts = new List<string>();
        foreach (var t in m_container)
        {
            // Inactive children are left out, but active ones that ignore layout are still listed.
            if (!t.gameObject.activeSelf) continue;
            var rect = (RectTransform)t;
            var corner = rect.WorldCorners()[1];
            // Subtracting from zero keeps a top edge at 0 from becoming negative zero, which can
            // print as -0.
            float top = 0f - corner.y;
            parts.Add(FormattableString.Invariant($"{corner.x:0.#},{top:0.#},{rect.rect.width:0.#},{rect.rect.height:0.#}"));
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Widths 230, gaps 20 and side padding 30 use 280 of 400, leaving 120. Expanding adds 40 to
    /// each child (90, 120, 140); centring shifts the first to 10 + 60 = 70, right alignment to
    /// 130. Expanded heights are 100 - 10 = 90; fixed ones at the bottom end at 95, so the child of
    /// height 40 starts at 55.
    /// </summary>
    [Theory]
    // padding left 10 right 20 top 5 bottom 5, spacing 10, preferred widths 50, 80, 100 and heights 40, 60, 20
    [InlineData(TextAnchor.UpperLeft, false, false, "10,5,50,90 70,5,80,90 160,5,100,90")]
    [InlineData(TextAnchor.UpperLeft, true, false, "10,5,90,90 110,5,120,90 240,5,140,90")]
    [InlineData(TextAnchor.MiddleCenter, false, false, "70,5,50,90 130,5,80,90 220,5,100,90")]
    [InlineData(TextAnchor.LowerRight, false, true, "130,55,50,40 190,35,80,60 280,75,100,20")]
    [InlineData(TextAnchor.LowerRight, false, false, "130,5,50,90 190,5,80,90 280,5,100,90")]
    public void A_horizontal_group_lays_children_out_with_padding_and_spacing(TextAnchor alignment, bool expandWidth, bool fixedHeights, string expected)
    {
        var group = m_container.Add<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 5, 5);
        group.spacing = 10f;
        group.childAlignment = alignment;
        group.childForceExpandWidth = expandWidth;
        group.childForceExpandHeight = !fixedHeights;
        AddChild(50f, 40f);
        AddChild(80f, 60f);
        AddChild(100f, 20f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(m_container);

        Assert.Equal(expected, Placement());
        Assert.Equal(30f + 230f + 20f, group.preferredWidth);
        Assert.Equal(70f, group.preferredHeight);
    }

    [Theory]
    [InlineData(true, true, "0,0,400,30 0,35,400,40 0,80,400,20")]
    [InlineData(false, false, "0,0,30,30 0,35,30,30 0,70,30,30")]
    [InlineData(true, false, "0,0,400,30 0,35,400,40 0,80,400,20")]
    public void A_vertical_group_stacks_children_and_can_leave_their_sizes_alone(bool controlSize, bool expand, string expected)
    {
        var group = m_container.Add<VerticalLayoutGroup>();
        group.spacing = 5f;
        group.childControlWidth = group.childControlHeight = controlSize;
        group.childForceExpandHeight = false;
        // Width is also forced whenever sizes are controlled, so the first and third rows expect
        // the same placement. With neither, the children keep 30 by 30 and are only stacked, 35
        // apart.
        group.childForceExpandWidth = expand || controlSize;
        AddChild(100f, 30f);
        AddChild(100f, 40f);
        AddChild(100f, 20f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(m_container);

        Assert.Equal(expected, Placement());
    }

    [Fact]
    public void Flexible_children_share_the_space_left_and_inactive_or_ignoring_children_are_skipped()
    {
        var group = m_container.Add<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        AddChild(100f, 10f, flexible: 1f);
        AddChild(100f, 10f, flexible: 3f);
        AddChild(100f, 10f).gameObject.SetActive(false);
        var ignoring = AddChild(500f, 10f);
        ignoring.GetComponent<LayoutElement>()!.ignoreLayout = true;

        // Two preferred widths of 100 leave 200 of 400, shared 1 to 3: 100 + 50 = 150 and 100 +
        // 150 = 250.
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_container);

        // Only the start is compared, because the ignoring child is active and so appears last in
        // the text.
        Assert.StartsWith("0,0,150,100 150,0,250,100 ", Placement());
        Assert.Equal(new Vector2(30f, 30f), ignoring.sizeDelta);
    }

    /// <summary>
    /// Columns are 110 apart and rows 55. Flexible fits three columns, as 3 * 100 + 2 * 10 fills
    /// the 320 inside the padding. Starting at the upper right mirrors the order within the two
    /// columns, not across the container. Two fixed rows need four columns, the last starting at
    /// 340, past the container's edge.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal,
        "10,10 120,10 230,10 10,65 120,65 230,65 10,120")]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal,
        "10,10 120,10 10,65 120,65 10,120 120,120 10,175")]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal,
        "120,10 10,10 120,65 10,65 120,120 10,120 120,175")]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical,
        "10,10 10,65 120,10 120,65 230,10 230,65 340,10")]
    public void A_grid_fills_rows_or_columns_from_its_start_corner(GridLayoutGroup.Constraint constraint, GridLayoutGroup.Corner corner,
        GridLayoutGroup.Axis axis, string expected)
    {
        m_container.sizeDelta = new Vector2(340f, 300f);
        var grid = m_container.Add<GridLayoutGroup>();
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.cellSize = new Vector2(100f, 50f);
        grid.spacing = new Vector2(10f, 5f);
        grid.constraint = constraint;
        grid.constraintCount = 2;
        grid.startCorner = corner;
        grid.startAxis = axis;
        for (int i = 0; i < 7; i++) UITree.Rect($"Cell{i}", m_container);

        LayoutRebuilder.ForceRebuildLayoutImmediate(m_container);

        // Keeps just x and y of each entry; the sizes are checked on the next line.
        Assert.Equal(expected, string.Join(" ", Placement().Split(' ').Select(static p => string.Join(",", p.Split(',').Take(2)))));
        Assert.All(m_container.Cast<RectTransform>(), static cell => Assert.Equal(new Vector2(100f, 50f), cell.rect.size));
    }

    [Fact]
    public void A_size_fitter_follows_the_preferred_size_of_nested_groups()
    {
        var fitter = m_container.Add<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var column = m_container.Add<VerticalLayoutGroup>();
        column.padding = new RectOffset(4, 4, 4, 4);
        column.spacing = 2f;
        for (int r = 0; r < 3; r++)
        {
            var row = UITree.Rect($"Row{r}", m_container);
            var rowGroup = row.Add<HorizontalLayoutGroup>();
            rowGroup.spacing = 1f;
            for (int c = 0; c <= r; c++)
            {
                var cell = UITree.Rect($"Cell{r}{c}", row);
                var element = cell.Add<LayoutElement>();
                element.preferredWidth = 20f;
                element.preferredHeight = 10f + r;
            }
        }

        // Sizes flow up from cells to rows to the column and on to the fitter, then positions flow
        // down. The rows start at 4, 4 + 10 + 2 = 16 and 16 + 11 + 2 = 29, and the narrower ones
        // are stretched to 62.
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_container);

        // Widest row: three cells of 20 and two gaps of 1; heights 10, 11 and 12 with two gaps of 2.
        Assert.Equal(new Vector2(4f + 62f + 4f, 4f + 33f + 4f + 4f), m_container.rect.size);
        Assert.Equal("4,4,62,10 4,16,62,11 4,29,62,12", Placement());
    }

    [Fact]
    public void The_frame_lays_out_again_after_a_resize_a_new_child_or_a_changed_preferred_size()
    {
        var group = m_container.Add<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        var first = AddChild(100f, 10f);
        m_engine.Step();
        Assert.Equal("0,0,100,100", Placement());

        m_container.sizeDelta = new Vector2(400f, 60f);
        AddChild(50f, 10f);
        m_engine.Step();
        Assert.Equal("0,0,100,60 100,0,50,60", Placement());

        first.GetComponent<LayoutElement>()!.preferredWidth = 70f;
        // Sibling order sets the placement, so the first child now follows the one of width 50.
        // Its centre is at 50 + 70 / 2 = 85 and half of the height 60 down.
        first.SetAsLastSibling();
        m_engine.Step();
        Assert.Equal("0,0,50,60 50,0,70,60", Placement());
        MathAssert.Near(new Vector3(85f, -30f, 0f), first.position);
    }
}
