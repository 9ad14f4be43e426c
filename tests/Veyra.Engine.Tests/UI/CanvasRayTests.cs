using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// Screen points onto layout rectangles through a camera on an 800 x 600 screen: the camera stands at z = -10
/// looking along +z; the rectangle, 4 x 2 units about its centre, faces it from its place and turn.
/// </summary>
public sealed class CanvasRayTests : IDisposable
{
    private readonly EngineFixture m_engine;

    public CanvasRayTests()
    {
        m_engine = new EngineFixture();
        m_engine.Platform.Display = new HeadlessDisplay(800, 600);
    }

    public void Dispose()
    {
        m_engine.Dispose();
    }

    // Orthographic size 5: 60 pixels a unit. Perspective 60 degrees: 10 units away the view is 11.547 units high, so a
    // unit up is 300 / 5.7735 = 51.96 pixels and a unit across (the view 4:3) also 51.96 pixels. Rays start on the
    // near plane (0.3 along the view axis), so a ray to (1.5, 0.5, 0), 10.1242 long from the camera, is 3% shorter.
    [Theory]
    [InlineData(true, 0f, 0f, 490f, 330f, true, 1.5f, 0.5f, 9.7f)]
    [InlineData(true, 5f, 0f, 490f, 330f, true, 1.5f, 0.5f, 14.7f)]
    [InlineData(true, 0f, 0f, 530f, 300f, true, 2.1667f, 0f, 9.7f)]
    [InlineData(false, 0f, 0f, 400f, 300f, true, 0f, 0f, 9.7f)]
    [InlineData(false, 0f, 0f, 477.94f, 325.98f, true, 1.5f, 0.5f, 9.8205f)]
    [InlineData(false, 10f, 0f, 477.94f, 325.98f, true, 3f, 1f, 19.9447f)]
    [InlineData(false, 0f, 60f, 400f, 300f, true, 0f, 0f, 9.7f)]
    [InlineData(false, 0f, 90f, 400f, 300f, false, 0f, 0f, 0f)]
    [InlineData(false, -20f, 0f, 400f, 300f, false, 0f, 0f, 0f)]
    public void A_screen_point_meets_the_rectangles_plane_along_the_cameras_ray(
        bool orthographic, float z, float turn, float screenX, float screenY, bool meets, float localX, float localY, float distance)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographic = orthographic;
        var rect = UITree.Rect("Panel", size: new Vector2(4f, 2f));
        rect.position = new Vector3(0f, 0f, z);
        rect.rotation = Quaternion.Euler(0f, turn, 0f);

        bool met = CanvasRays.ScreenPointToWorldPointInRectangle(rect, new Vector2(screenX, screenY), camera, out var world, out float along);

        Assert.Equal(meets, met);
        if (!meets) return;
        var local = rect.InverseTransformPoint(world);
        Assert.Equal(localX, local.x, 2e-3f);
        Assert.Equal(localY, local.y, 2e-3f);
        Assert.Equal(0f, local.z, 2e-3f);
        Assert.Equal(distance, along, 2e-3f);
        Assert.Equal(rect.rect.Contains(new Vector2(localX, localY)), RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(screenX, screenY), camera));
    }
}
