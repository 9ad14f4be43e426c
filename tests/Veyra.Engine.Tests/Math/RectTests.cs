/*
 * Checks rectangle edges with values on and just beside them, since containment is half-open,
 * overlap needs more than touching, and moving one edge must resize the rectangle and not shift
 * it.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class RectTests
{
    /// <summary>
    /// Covers x from 10 to 40 and y from 20 to 60, as the last two arguments are sizes, not
    /// corners.
    /// </summary>
    private static readonly Rect Box = new(10f, 20f, 30f, 40f);

    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(39.999f, 59.999f, true)]
    [InlineData(25f, 40f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.999f, 30f, false)]
    [InlineData(20f, 19.999f, false)]
    public void Contains_includes_the_minimum_edges_and_excludes_the_maximum_ones(float x, float y, bool expected)
    {
        Assert.Equal(expected, Box.Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(30f, 50f, 20f, 20f, true)]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(40f, 20f, 10f, 10f, false)]
    [InlineData(0f, 0f, 10f, 20f, false)]
    [InlineData(15f, 60f, 5f, 5f, false)]
    public void Overlaps_needs_a_shared_interior(float x, float y, float width, float height, bool expected)
    {
        Rect other = new(x, y, width, height);

        Assert.Equal(expected, Box.Overlaps(other));
        // Asked from both sides, because overlap has to be symmetric.
        Assert.Equal(expected, other.Overlaps(Box));
    }

    [Fact]
    public void Setting_an_edge_keeps_the_opposite_edge()
    {
        Rect rect = Rect.MinMaxRect(0f, 0f, 10f, 10f);

        // Raising xMin to 4 cuts the width from 10 to 6, and yMax = 6 cuts the height likewise, so
        // the centre is (4 + 3, 0 + 3).
        rect.xMin = 4f;
        rect.yMax = 6f;

        Assert.Equal(new Rect(4f, 0f, 6f, 6f), rect);
        Assert.Equal(new Vector2(7f, 3f), rect.center);
    }
}
