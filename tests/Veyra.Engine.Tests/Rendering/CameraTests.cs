/*
 * Checks the camera's matrices, its point and ray conversions, its pixel rectangle and the static
 * camera lists against values worked out by hand. Make builds the camera variants that the
 * projection tests share, and the expected numbers depend on the positions, angles and sizes set
 * there. The RenderingScene field must exist before any camera is made, and it is disposed after
 * each test, so every test starts without cameras.
 */
using Veyra.Engine.Tests.Math;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>Projection of world points to the screen and back, on an 800 x 600 screen.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    public enum Kind { Perspective, Orthographic, TurnedRight, RightHalf }

    // Perspective: 60 degrees high, so 10 units ahead the top edge is 10 tan 30 = 5.7735 above the centre.
    // Orthographic: 300 units high each way from (400, 300), so world x and y are screen pixels.
    private Camera Make(Kind kind)
    {
        var camera = RenderingScene.NewCamera(kind.ToString(), new Vector3(0f, 0f, -10f));
        switch (kind)
        {
            case Kind.Orthographic:
                camera.orthographic = true;
                // The size is half the visible height, so 600 units span the 600 pixels and one
                // unit is one pixel.
                camera.orthographicSize = 300f;
                camera.transform.position = new Vector3(400f, 300f, -10f);
                break;
            case Kind.TurnedRight:
                camera.transform.position = Vector3.zero;
                // A quarter turn about y points the camera along +x, which puts world +z on its
                // left.
                camera.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
                break;
            case Kind.RightHalf:
                // Covers pixels 400 to 800 across, so the centre of the view lands at x = 600.
                camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
                break;
        }
        return camera;
    }

    /// <summary>
    /// Depth is measured from the camera at z = -10, so a point at z = 0 is 10 away. The left edge
    /// there is 5.7735 x 800 / 600 = 7.698 from the centre. At twice the distance the same height
    /// of 5.7735 covers half as many pixels, 150 instead of 300, giving y = 450.
    /// </summary>
    [Theory]
    [InlineData(Kind.Perspective, 0f, 0f, 0f, 400f, 300f, 10f)]
    [InlineData(Kind.Perspective, 0f, 5.7735f, 0f, 400f, 600f, 10f)]
    [InlineData(Kind.Perspective, -7.698f, -5.7735f, 0f, 0f, 0f, 10f)]
    [InlineData(Kind.Perspective, 0f, 5.7735f, 10f, 400f, 450f, 20f)]
    [InlineData(Kind.Orthographic, 100f, 50f, 0f, 100f, 50f, 10f)]
    [InlineData(Kind.Orthographic, 800f, 600f, 90f, 800f, 600f, 100f)]
    [InlineData(Kind.TurnedRight, 10f, 0f, 0f, 400f, 300f, 10f)]
    [InlineData(Kind.TurnedRight, 10f, 0f, 7.698f, 0f, 300f, 10f)]
    [InlineData(Kind.RightHalf, 0f, 0f, 0f, 600f, 300f, 10f)]
    public void World_points_land_on_the_screen_with_their_distance(Kind kind, float wx, float wy, float wz, float sx, float sy, float distance)
    {
        var camera = Make(kind);

        MathAssert.Near(new Vector3(sx, sy, distance), camera.WorldToScreenPoint(new Vector3(wx, wy, wz)), 2e-3f);
    }

    [Theory]
    [InlineData(Kind.Perspective)]
    [InlineData(Kind.Orthographic)]
    [InlineData(Kind.TurnedRight)]
    [InlineData(Kind.RightHalf)]
    public void Screen_points_go_to_the_world_and_back(Kind kind)
    {
        var camera = Make(kind);
        // x and y are pixels and z is the distance from the camera, from right at the near plane
        // out to 999.
        Vector3[] points = [new(0f, 0f, 0.3f), new(800f, 600f, 50f), new(123f, 456f, 7.5f), new(650f, 20f, 999f)];

        foreach (var point in points)
        {
            var world = camera.ScreenToWorldPoint(point);
            // The tolerance grows with distance, as float error does: 0.002 pixels up to 10 units
            // and about 0.2 at 999.
            MathAssert.Near(point, camera.WorldToScreenPoint(world), 2e-3f * MathF.Max(1f, point.z / 10f));
            MathAssert.Near(camera.ScreenToViewportPoint(point), camera.WorldToViewportPoint(world), 1e-4f * MathF.Max(1f, point.z / 10f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_projection_takes_the_near_plane_to_minus_one_and_the_far_plane_to_one(bool orthographic)
    {
        var camera = Make(Kind.Perspective);
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(3f, -2f, 5f);
        camera.transform.rotation = Quaternion.Euler(20f, 40f, 0f);
        var forward = camera.transform.forward;

        // Matrices apply from right to left: world to camera space first, then the projection.
        var toClip = camera.projectionMatrix * camera.worldToCameraMatrix;

        MathAssert.Near(new Vector3(0f, 0f, -1f), toClip.MultiplyPoint(camera.transform.position + forward * camera.nearClipPlane));
        // A looser tolerance than at the near plane, because the far point lies much farther out
        // and loses more float precision.
        MathAssert.Near(new Vector3(0f, 0f, 1f), toClip.MultiplyPoint(camera.transform.position + forward * camera.farClipPlane), 1e-3f);
        // Camera space looks down its negative z axis, so a point 4 units ahead has z = -4.
        MathAssert.Near(new Vector3(0f, 0f, -4f), camera.worldToCameraMatrix.MultiplyPoint3x4(camera.transform.position + forward * 4f));
    }

    [Fact]
    public void A_ray_through_the_centre_starts_on_the_near_plane_and_runs_forward()
    {
        var camera = Make(Kind.TurnedRight);

        var ray = camera.ScreenPointToRay(new Vector3(400f, 300f, 0f));

        // The camera sits at the origin facing +x, so the near distance of 0.3 appears as the x of
        // the origin.
        MathAssert.Near(new Vector3(0.3f, 0f, 0f), ray.origin);
        MathAssert.Near(Vector3.right, ray.direction);
    }

    /// <summary>
    /// Only the part of the rectangle within 0 to 1 is kept. In the third row x runs from -0.5 to
    /// 0.5, which leaves 0 to 0.5, or 400 of 800 pixels. In the last row the target is 256x128, and
    /// the half that stays inside is 128x64 at (128, 64).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, null, 0f, 0f, 800f, 600f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, null, 200f, 300f, 400f, 300f)]
    [InlineData(-0.5f, 0.5f, 1f, 1f, null, 0f, 300f, 400f, 300f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 256, 128f, 64f, 128f, 64f)]
    public void The_pixel_rectangle_is_the_view_rectangle_kept_on_the_target(float x, float y, float w, float h, int? targetWidth,
        float px, float py, float pw, float ph)
    {
        var camera = Make(Kind.Perspective);
        camera.rect = new Rect(x, y, w, h);
        // A null width leaves the camera on the 800 x 600 screen; otherwise the target is half as
        // high as it is wide.
        if (targetWidth is { } size) camera.targetTexture = new RenderTexture(size, size / 2, 0);

        Assert.Equal(new Rect(px, py, pw, ph), camera.pixelRect);
        // The aspect follows the clipped rectangle: the third row expects 400 / 300, not the 800 /
        // 300 of the full request.
        MathAssert.Near(pw / ph, camera.aspect);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        Assert.Null(Camera.main);
        RenderingScene.NewCamera("Untagged", Vector3.zero);
        var first = RenderingScene.NewCamera("First", Vector3.zero);
        var second = RenderingScene.NewCamera("Second", Vector3.zero);
        first.tag = second.tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        // Switching off the object takes the camera out just as disabling the component did for
        // the first one.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void All_cameras_come_lowest_depth_first_and_equal_depths_in_enable_order()
    {
        RenderingScene.NewCamera("Back", Vector3.zero, depth: 5f);
        RenderingScene.NewCamera("UI", Vector3.zero, depth: -1f);
        // Shares depth 5 with Back and was enabled after it, so it must come second of the two.
        RenderingScene.NewCamera("Front", Vector3.zero, depth: 5f);
        var off = RenderingScene.NewCamera("Off", Vector3.zero, depth: 0f);
        off.enabled = false;

        Assert.Equal(["UI", "Back", "Front"], Camera.allCameras.Select(static c => c.name));
        // The disabled camera is missing from the count as well as from the list.
        Assert.Equal(3, Camera.allCamerasCount);
    }
}
