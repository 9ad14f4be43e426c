/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta give a rectangle and its place, and how setting one of these values or a position changes
 * the others. Most tests hang a child under the shared m_parent, set its placement, and compare
 * rect, localPosition or WorldCorners with numbers worked out by hand. Each test gets a new
 * instance with its own engine fixture, so changes to m_parent do not carry over. Exact equality
 * is used where the arithmetic gives whole results, and MathAssert.Near mainly where positions
 * pass through transforms.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in text order, so the fixture exists before m_parent is created; keep
    /// it first.
    /// </summary>
    private readonly EngineFixture m_engine = new();
    // 400 x 300 around its pivot at the origin: the rectangle (-200, -150) to (200, 150).
    private readonly RectTransform m_parent = UITree.Rect("Parent", size: new Vector2(400f, 300f));

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The size is the distance between the anchors plus sizeDelta, and the local position is the
    /// pivot's point between the anchors plus anchoredPosition. In the last row the anchors span
    /// 200 x 150 from (-100, -75) to (100, 75); pivot (0, 1) picks (-100, 75), and adding (10, 0)
    /// gives (-90, 75). The rectangle is measured from the pivot, so it starts at (0, -150).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect (x, y, w, h), local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, -50f, -25f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 100f, 50f, 0f, 0f, 100f, 50f, -195f, -145f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 50f, 50f, -50f, 0f, 50f, 50f, 190f, -140f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -130f, 380f, 260f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 30f, -200f, -30f, 400f, 30f, 0f, 140f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 1f, 10f, 0f, 0f, 0f, 0f, -150f, 200f, 150f, -90f, 75f)]
    public void Anchors_pivot_and_offsets_give_the_rectangle_and_its_place(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        var child = UITree.Rect("Child", m_parent);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.rect);
        MathAssert.Near(new Vector3(localX, localY, 0f), child.localPosition);
        // The corners seen from the parent: the rectangle around the local position.
        var corners = child.WorldCorners();
        MathAssert.Near(new Vector3(localX + rectX, localY + rectY, 0f), corners[0]);
        MathAssert.Near(new Vector3(localX + rectX + rectW, localY + rectY + rectH, 0f), corners[2]);
    }

    /// <summary>
    /// The size delta is offsetMax minus offsetMin: (-30 - 10, -40 - 20) = (-40, -60). With the
    /// pivot in the middle, the anchored position is offsetMin plus half of that: (10 - 20, 20 -
    /// 30) = (-10, -10).
    /// </summary>
    [Fact]
    public void Offsets_are_the_corners_relative_to_the_anchors_and_setting_them_stretches()
    {
        var child = UITree.Rect("Child", m_parent);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Vector2(-40f, -60f), child.sizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), child.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.offsetMax);
        // The corners run from lower left to upper left, upper right and lower right. The parent's
        // edges at -200, -150, 200 and 150 move by the offsets to -190, -130, 170 and 110.
        var corners = child.WorldCorners();
        MathAssert.Near(new Vector3(-190f, -130f, 0f), corners[0]);
        MathAssert.Near(new Vector3(-190f, 110f, 0f), corners[1]);
        MathAssert.Near(new Vector3(170f, 110f, 0f), corners[2]);
        MathAssert.Near(new Vector3(170f, -130f, 0f), corners[3]);
    }

    [Fact]
    public void World_corners_follow_the_parents_position_scale_and_turn()
    {
        m_parent.anchoredPosition = new Vector2(100f, 50f);
        m_parent.localScale = new Vector3(2f, 2f, 1f);
        var child = UITree.Rect("Child", m_parent, new Vector2(100f, 50f));
        child.anchoredPosition = new Vector2(10f, 20f);

        // In the parent's space the child's lower-left corner is (10 - 50, 20 - 25) = (-40, -5);
        // doubled and moved by (100, 50) it lands on (20, 40).
        var corners = child.WorldCorners();
        MathAssert.Near(new Vector3(20f, 40f, 0f), corners[0]);
        MathAssert.Near(new Vector3(220f, 140f, 0f), corners[2]);

        child.localRotation = Quaternion.Euler(0f, 0f, 90f);
        corners = child.WorldCorners();
        // Turned a quarter counter-clockwise about its pivot at (120, 90): the lower-left corner goes to the lower-right.
        MathAssert.Near(new Vector3(170f, -10f, 0f), corners[0]);
        MathAssert.Near(new Vector3(70f, 190f, 0f), corners[2]);
    }

    [Fact]
    public void Changing_the_parent_rectangle_moves_and_resizes_the_children_already_read()
    {
        var stretched = UITree.Rect("Stretched", m_parent);
        stretched.anchorMin = Vector2.zero;
        stretched.anchorMax = Vector2.one;
        stretched.sizeDelta = Vector2.zero;
        var corner = UITree.Rect("Corner", stretched, new Vector2(20f, 20f));
        corner.anchorMin = corner.anchorMax = Vector2.one;
        corner.pivot = Vector2.one;
        // Reading the corners before the parent changes matters: values kept from this read would
        // show up as stale in the asserts below.
        MathAssert.Near(new Vector3(200f, 150f, 0f), corner.WorldCorners()[2]);

        // The change has to pass through two levels. The stretched child takes the new 600 x 100
        // size, and its corner child follows the upper-right point from (200, 150) to (300, 50).
        m_parent.sizeDelta = new Vector2(600f, 100f);

        Assert.Equal(new Rect(-300f, -50f, 600f, 100f), stretched.rect);
        MathAssert.Near(new Vector3(300f, 50f, 0f), corner.position);
        MathAssert.Near(new Vector3(280f, 30f, 0f), corner.WorldCorners()[0]);
    }

    /// <summary>
    /// The child's anchor is the lower-left corner of its parent, which is (-200, -150) in m_parent
    /// and (450, -50) in the other one. Keeping the anchored (30, 30) puts the child at (480, -20);
    /// keeping the world place (-170, -120) makes the anchored position (-170 - 450, -120 + 50) =
    /// (-620, -70).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_keeps_either_the_anchored_placement_or_the_world_position(bool worldPositionStays)
    {
        var other = UITree.Rect("Other", size: new Vector2(100f, 100f));
        other.anchoredPosition = new Vector2(500f, 0f);
        var child = UITree.Rect("Child", m_parent, new Vector2(40f, 40f));
        child.anchorMin = child.anchorMax = Vector2.zero;
        child.anchoredPosition = new Vector2(30f, 30f);
        MathAssert.Near(new Vector3(-170f, -120f, 0f), child.position);

        child.SetParent(other, worldPositionStays);

        // The size delta must survive both ways of reparenting.
        Assert.Equal(new Vector2(40f, 40f), child.sizeDelta);
        if (worldPositionStays)
        {
            MathAssert.Near(new Vector3(-170f, -120f, 0f), child.position);
            MathAssert.Near(new Vector3(-620f, -70f, 0f), (Vector3)child.anchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(30f, 30f), child.anchoredPosition);
            MathAssert.Near(new Vector3(480f, -20f, 0f), child.position);
        }
    }

    [Fact]
    public void Setting_the_local_or_world_position_moves_the_anchored_position()
    {
        var child = UITree.Rect("Child", m_parent);
        // Both anchors sit on the parent's upper-right corner, local (200, 150), so the anchored
        // position is the local position less that: (150, 100) gives (-50, -50). The depth is
        // passed through unchanged.
        child.anchorMin = child.anchorMax = Vector2.one;
        child.localPosition = new Vector3(150f, 100f, 5f);
        Assert.Equal(new Vector2(-50f, -50f), child.anchoredPosition);
        Assert.Equal(new Vector3(-50f, -50f, 5f), child.anchoredPosition3D);

        m_parent.anchoredPosition = new Vector2(1000f, 0f);
        // The world point is now the parent's pivot, so the local position is zero in the plane
        // and the anchored position is (-200, -150).
        child.position = new Vector3(1000f, 0f, 5f);
        Assert.Equal(new Vector2(-200f, -150f), child.anchoredPosition);

        child.anchoredPosition3D = new Vector3(1f, 2f, 3f);
        MathAssert.Near(new Vector3(201f, 152f, 3f), child.localPosition);
    }

    /// <summary>
    /// The position is the inset plus half the size, since the pivot is in the middle, and it is
    /// negative from the right and top edges: 10 + 25 = 35 from the left, and 0 + 40 gives -40 from
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10f, 50f, 0f, 0f, 35f)]
    [InlineData(RectTransform.Edge.Right, 10f, 50f, 1f, 1f, -35f)]
    [InlineData(RectTransform.Edge.Bottom, 10f, 50f, 0f, 0f, 35f)]
    [InlineData(RectTransform.Edge.Top, 0f, 80f, 1f, 1f, -40f)]
    public void Inset_from_a_parent_edge_anchors_to_that_edge(RectTransform.Edge edge, float inset, float size,
        float anchorMin, float anchorMax, float position)
    {
        var child = UITree.Rect("Child", m_parent, new Vector2(70f, 30f));
        child.SetInsetAndSizeFromParentEdge(edge, inset, size);

        // Index 0 is x and 1 is y, so 1 - axis below picks the other direction, which must keep
        // its first size of 70 or 30.
        int axis = edge is RectTransform.Edge.Left or RectTransform.Edge.Right ? 0 : 1;
        Assert.Equal(anchorMin, child.anchorMin[axis]);
        Assert.Equal(anchorMax, child.anchorMax[axis]);
        Assert.Equal(size, child.rect.size[axis]);
        Assert.Equal(position, child.anchoredPosition[axis]);
        Assert.Equal(axis == 0 ? 30f : 70f, child.rect.size[1 - axis]);
        // The near edge of the rectangle is `inset` in from the parent's edge.
        var corners = child.WorldCorners();
        float gap = edge switch
        {
            RectTransform.Edge.Left => corners[0].x + 200f,
            RectTransform.Edge.Right => 200f - corners[2].x,
            RectTransform.Edge.Bottom => corners[0].y + 150f,
            _ => 150f - corners[2].y,
        };
        MathAssert.Near(inset, gap);
    }

    [Fact]
    public void Size_with_current_anchors_allows_for_the_stretch()
    {
        var child = UITree.Rect("Child", m_parent);
        // Across, the anchors span half of 400, which is 200, so a width of 250 needs a size delta
        // of 50. Upwards they coincide, so the size delta is the height itself, 60.
        child.anchorMin = new Vector2(0f, 0.5f);
        child.anchorMax = new Vector2(0.5f, 0.5f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 250f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 60f);
        Assert.Equal(new Vector2(50f, 60f), child.sizeDelta);
        Assert.Equal(new Vector2(250f, 60f), child.rect.size);
    }

    [Fact]
    public void A_layout_rectangle_added_later_keeps_the_hierarchy_and_the_place()
    {
        var go = new GameObject("Plain");
        go.transform.SetParent(m_parent, false);
        go.transform.localPosition = new Vector3(30f, -20f, 0f);
        var grandChild = new GameObject("GrandChild").transform;
        grandChild.SetParent(go.transform, false);

        // Adding the component replaces the object's plain transform, so the parent and child
        // links have to be carried over to the new one. The anchored position equals the old local
        // position, as the new anchors are at the middle of the parent.
        var rect = go.AddComponent<RectTransform>();

        Assert.Same(rect, go.transform);
        Assert.Same(m_parent, rect.parent);
        Assert.Same(rect, grandChild.parent);
        Assert.Equal(new Vector2(30f, -20f), rect.anchoredPosition);
        MathAssert.Near(new Vector3(30f, -20f, 0f), rect.position);
    }

    [Fact]
    public void Instantiate_copies_the_placement_and_keeps_it_under_a_new_parent()
    {
        var template = UITree.Rect("Item", m_parent, new Vector2(80f, 20f));
        template.anchorMin = new Vector2(0f, 1f);
        template.anchorMax = new Vector2(1f, 1f);
        template.pivot = new Vector2(0.5f, 1f);
        template.anchoredPosition = new Vector2(0f, -5f);
        // This parent has another size than the template's, so copying the finished rectangle
        // would fail here: the anchored values are kept and the rectangle is worked out anew.
        var other = UITree.Rect("Other", size: new Vector2(100f, 40f));

        var clone = EngineObject.Instantiate(template, other);

        Assert.Equal(template.anchorMin, clone.anchorMin);
        Assert.Equal(template.anchorMax, clone.anchorMax);
        Assert.Equal(template.pivot, clone.pivot);
        Assert.Equal(template.sizeDelta, clone.sizeDelta);
        Assert.Equal(new Vector2(0f, -5f), clone.anchoredPosition);
        // The width is the new parent's 100 plus 80, so 180, and the top of the parent at 20 less
        // 5 puts the pivot at 15.
        Assert.Equal(new Rect(-90f, -20f, 180f, 20f), clone.rect);
        MathAssert.Near(new Vector3(0f, 15f, 0f), clone.localPosition);
    }

    /// <summary>
    /// Scaled by two, the 50 x 25 rectangle covers x 70 to 170 and y 65 to 115 on screen; the
    /// points lie one unit to either side of those edges or at the centre.
    /// </summary>
    [Theory]
    [InlineData(120f, 90f, true)]
    [InlineData(71f, 66f, true)]
    [InlineData(169f, 114f, true)]
    [InlineData(69f, 90f, false)]
    [InlineData(120f, 116f, false)]
    public void A_screen_point_is_found_in_a_scaled_rectangle(float x, float y, bool inside)
    {
        m_parent.anchoredPosition = new Vector2(120f, 90f);
        m_parent.sizeDelta = new Vector2(50f, 25f);
        m_parent.localScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(m_parent, new Vector2(x, y)));
        // The conversion succeeds for points outside the rectangle too, since it only needs the
        // plane. The result is relative to the pivot and in unscaled units, hence the division by
        // two.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(m_parent, new Vector2(x, y), out var local));
        MathAssert.Near(new Vector3((x - 120f) / 2f, (y - 90f) / 2f, 0f), (Vector3)local);
    }
}
