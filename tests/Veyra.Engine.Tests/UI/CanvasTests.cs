/*
 * Checks how a root canvas gets its scale and size from the screen, and how CanvasGroup alpha
 * combines down a tree. The scaling tests set a resolution, configure a CanvasScaler against an
 * 800 x 600 reference and compare the scale factor, the rectangle in layout units and its corners
 * in pixels. The alpha test needs no canvas, only nested rectangles. All of them run on the engine
 * that the fixture sets up and Dispose tears down.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own engine and its own screen size.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// At 1600 x 600 the width ratio is 2 and the height ratio 1. Match 0 takes the width, 1 the
    /// height, and 0.5 the mean of their logarithms, so 2 to the power 0.5 = 1.41421; at 400 x 1200
    /// the ratios 0.5 and 2 cancel out to 1. Expand takes the smaller ratio, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaler.ScaleMode.ConstantPixelSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1600, 1200, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1600, 600, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1600, 600, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1600, 600, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421f)]
    [InlineData(400, 1200, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1600, 600, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1600, 600, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f)]
    public void The_scaler_sizes_the_root_canvas_to_the_screen(int width, int height, CanvasScaler.ScaleMode mode,
        CanvasScaler.ScreenMatchMode match, float matchWidthOrHeight, float expectedScale)
    {
        Screen.SetResolution(width, height, false);
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Only ConstantPixelSize uses this factor; the rows that scale with the screen must ignore
        // it, as those expecting 1 show.
        scaler.scaleFactor = 2f;
        scaler.referenceResolution = new Vector2(800f, 600f);
        scaler.screenMatchMode = match;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        scaler.uiScaleMode = mode;

        MathAssert.Near(expectedScale, canvas.scaleFactor);
        var rect = canvas.rectTransform;
        MathAssert.Near(width / expectedScale, rect.rect.width, 1e-2f);
        MathAssert.Near(height / expectedScale, rect.rect.height, 1e-2f);
        // The canvas covers the screen: world coordinates are screen pixels.
        var corners = rect.WorldCorners();
        MathAssert.Near(Vector3.zero, corners[0], 1e-2f);
        MathAssert.Near(new Vector3(width, height, 0f), corners[2], 1e-2f);
    }

    [Fact]
    public void The_canvas_follows_a_new_screen_size_in_the_next_frame_and_its_children_with_it()
    {
        Screen.SetResolution(800, 600, false);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = UITree.Rect("Panel", canvas.transform);
        panel.anchorMin = Vector2.zero;
        panel.anchorMax = Vector2.one;
        // Stretched anchors with -20 leave a margin of 10 layout units on every side.
        panel.sizeDelta = new Vector2(-20f, -20f);
        ICanvasScaler scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        ((CanvasScaler)scaler).uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        ((CanvasScaler)scaler).referenceResolution = new Vector2(800f, 600f);

        // The ratios are now 2 for the width and 1.5 for the height. The scale is 2 after one
        // step, as the match starts at the width.
        Screen.SetResolution(1600, 900, false);
        m_engine.Step();
        MathAssert.Near(2f, canvas.scaleFactor);
        // Changing the scaler itself takes effect without another step, unlike the new screen size
        // above.
        scaler.matchWidthOrHeight = 1f;
        MathAssert.Near(1.5f, canvas.scaleFactor);

        Assert.Equal(new Vector2(1600f / 1.5f - 20f, 600f - 20f), panel.rect.size);
        // The margin of 10 layout units is 15 pixels at scale 1.5.
        MathAssert.Near(new Vector3(15f, 15f, 0f), panel.WorldCorners()[0]);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents()
    {
        var outer = UITree.Rect("Outer");
        outer.Add<CanvasGroup>().alpha = 0.5f;
        var middle = UITree.Rect("Middle", outer);
        var inner = UITree.Rect("Inner", middle);
        inner.Add<CanvasGroup>().alpha = 0.5f;
        var reset = UITree.Rect("Reset", inner);
        var resetGroup = reset.Add<CanvasGroup>();
        resetGroup.alpha = 0.8f;
        resetGroup.ignoreParentGroups = true;
        var leaf = UITree.Rect("Leaf", reset);

        // Middle has no group of its own and passes on Outer's 0.5; Inner multiplies it to 0.25.
        // Reset cuts off what lies above it, so Leaf gets 0.8 and not 0.2.
        Assert.Equal(0.5f, CanvasGroup.GetInheritedAlpha(middle));
        Assert.Equal(0.25f, CanvasGroup.GetInheritedAlpha(inner));
        Assert.Equal(0.8f, CanvasGroup.GetInheritedAlpha(leaf));
        // A disabled group drops out of the product, which leaves Outer's 0.5.
        inner.GetComponent<CanvasGroup>()!.enabled = false;
        Assert.Equal(0.5f, CanvasGroup.GetInheritedAlpha(inner));
    }
}
