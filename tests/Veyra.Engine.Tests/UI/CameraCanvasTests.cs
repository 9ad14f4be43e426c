using Veyra.Engine.Tests.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

/// <summary>
/// Canvases in camera and world space on an 800 x 600 screen: which camera draws them, where a camera-space canvas
/// sits, when in a camera's drawing they come, and pointers hitting them through their camera.
/// </summary>
public sealed class CameraCanvasTests : IDisposable
{
    private readonly UIScene m_ui = new();
    private readonly RecordingRenderBackend m_backend = new();
    private readonly CanvasDrawList m_list = new();

    public CameraCanvasTests()
    {
        m_ui.Engine.Platform.Renderer = m_backend;
        // The scene's own overlay canvas stays out of the way.
        m_ui.Canvas.gameObject.SetActive(false);
    }

    public void Dispose()
    {
        m_ui.Dispose();
    }

    private static Camera NewCamera(string name, float depth = 0f)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.depth = depth;
        return camera;
    }

    /// <summary>A root canvas with a ray caster and one box graphic at (x, y) of size w x h in its layout units.</summary>
    private static Canvas NewCanvas(string name, RenderMode mode, Camera? camera, float x = 0f, float y = 0f, float width = 100f, float height = 100f)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<GraphicRaycaster>();
        canvas.renderMode = mode;
        canvas.worldCamera = camera;
        Box(name + " box", canvas.transform, x, y, width, height);
        return canvas;
    }

    /// <summary>A box placed by its lower-left corner in its parent, with a graphic or, when <paramref name="mask"/>, a RectMask2D.</summary>
    private static RectTransform Box(string name, Transform parent, float x, float y, float width, float height, bool mask = false)
    {
        var box = UITree.Rect(name, parent, new Vector2(width, height));
        box.anchorMin = box.anchorMax = box.pivot = Vector2.zero;
        box.anchoredPosition = new Vector2(x, y);
        if (mask) box.Add<RectMask2D>();
        else box.Add<UIScene.Quad>();
        return box;
    }

    private void BuildFor(Camera camera) => m_list.Build(camera, camera.targetTexture, PixelRect.Whole(camera.pixelRect));

    /// <summary>
    /// A 4 x 2 unit world board (400 x 200 layout units at 0.01) centred at the origin, turned by <paramref name="turn"/>,
    /// with its box at <paramref name="boxX"/> of the given size (none by default).
    /// </summary>
    private static Canvas WorldBoard(Vector3 turn, string name = "Board", float boxX = 0f, float boxWidth = 0f, float boxHeight = 0f)
    {
        var canvas = NewCanvas(name, RenderMode.WorldSpace, null, x: boxX, width: boxWidth, height: boxHeight);
        var board = canvas.rectTransform;
        board.sizeDelta = new Vector2(400f, 200f);
        board.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        board.position = Vector3.zero;
        board.rotation = Quaternion.Euler(turn.x, turn.y, turn.z);
        return canvas;
    }

    public enum WorldCamera { None, Main, Destroyed }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay, WorldCamera.Main, 0, -1, "overlay")]
    [InlineData(RenderMode.ScreenSpaceCamera, WorldCamera.Main, 0, 0, "Main")]
    [InlineData(RenderMode.ScreenSpaceCamera, WorldCamera.None, 0, -1, "overlay")]
    [InlineData(RenderMode.ScreenSpaceCamera, WorldCamera.Destroyed, 0, -1, "overlay")]
    [InlineData(RenderMode.WorldSpace, WorldCamera.None, 0, -1, "Main Other")]
    [InlineData(RenderMode.WorldSpace, WorldCamera.Main, 4, 1 << 4, "Main Other")]
    [InlineData(RenderMode.WorldSpace, WorldCamera.Main, 4, ~(1 << 4), "Other")]
    [InlineData(RenderMode.WorldSpace, WorldCamera.None, 9, 0, "")]
    public void Overlays_and_camera_canvases_without_a_camera_draw_over_everything_the_rest_by_their_cameras(
        RenderMode mode, WorldCamera assigned, int layer, int mainMask, string drawnBy)
    {
        var main = NewCamera("Main");
        main.cullingMask = mainMask;
        var other = NewCamera("Other");
        other.cullingMask = 1 << layer;
        if (drawnBy == "") other.cullingMask = 0;
        var canvas = NewCanvas("Canvas", mode, assigned == WorldCamera.None ? null : main);
        canvas.gameObject.layer = layer;
        if (assigned == WorldCamera.Destroyed) EngineObject.DestroyImmediate(main.gameObject);
        Canvas.ForceUpdateCanvases();

        var drawers = new List<string>();
        m_list.Build();
        if (m_list.graphicCount > 0) drawers.Add("overlay");
        foreach (var camera in new[] { main, other })
        {
            if (camera.IsDestroyed) continue;
            BuildFor(camera);
            if (m_list.graphicCount > 0) drawers.Add(camera.name);
        }

        Assert.Equal(drawnBy, string.Join(" ", drawers));
    }

    [Theory]
    [InlineData(false, 5f, 2.8868f)]
    [InlineData(false, 20f, 11.547f)]
    [InlineData(true, 5f, 5f)]
    public void A_camera_canvas_fills_its_cameras_view_at_the_plane_distance(bool orthographic, float planeDistance, float halfHeight)
    {
        var camera = NewCamera("Cam");
        camera.orthographic = orthographic;
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var canvas = NewCanvas("Canvas", RenderMode.ScreenSpaceCamera, null, width: 400f, height: 600f);
        canvas.planeDistance = planeDistance;
        canvas.worldCamera = camera;
        Canvas.ForceUpdateCanvases();

        BuildFor(camera);

        // The camera sees a 400 x 600 part of the screen, so the view is two thirds as wide as it is high.
        var v = m_list.vertices.ToArray();
        Assert.All(v, p => Assert.Equal(-10f + planeDistance, p.z, 1e-3f));
        Assert.Equal(-halfHeight, v.Min(static p => p.y), 1e-3f);
        Assert.Equal(halfHeight, v.Max(static p => p.y), 1e-3f);
        Assert.Equal(halfHeight * 2f / 3f, v.Max(static p => p.x), 1e-3f);
        Assert.Equal((400f, 600f), (canvas.rectTransform.rect.width, canvas.rectTransform.rect.height));
    }

    [Fact]
    public void A_camera_draws_its_canvases_after_its_scene_and_before_its_image_effects()
    {
        var camera = NewCamera("Cam");
        camera.gameObject.AddComponent<CopyEffect>();
        var pitch = new GameObject("Pitch");
        pitch.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right], triangles = [0, 1, 2] };
        pitch.AddComponent<MeshRenderer>();
        NewCanvas("Board", RenderMode.WorldSpace, null);
        NewCanvas("Hud", RenderMode.ScreenSpaceCamera, camera);

        RenderPipeline.RenderCameras();

        Assert.Equal([
            "clear rt1 0,0 800x600 Skybox", "draw rt1 0,0 800x600 Cam: Pitch", "canvases rt1 0,0 800x600 Cam: 2 graphics",
            "blit rt1 > rt2 0,0 800x600", "blit rt2 > screen 0,0 800x600",
        ], m_backend.Calls);
    }

    public enum Scene { WorldOrthographic, WorldTurnedAway, CameraPerspective, CameraHalfView }

    // World: a 4 x 2 unit board (400 x 200 layout units at 0.01) centred at the origin, its box the right half, seen by
    // the main camera with orthographic size 5 (60 pixels a unit). Camera: the box at (100, 100), 50 x 50, on a
    // canvas 5 units in front of a perspective camera (which then sees it where an overlay would have it), or of one
    // that covers the right half of the screen.
    [Theory]
    [InlineData(Scene.WorldOrthographic, 490f, 330f, "Canvas box")]
    [InlineData(Scene.WorldOrthographic, 380f, 300f, "")]
    [InlineData(Scene.WorldOrthographic, 490f, 400f, "")]
    [InlineData(Scene.WorldTurnedAway, 310f, 330f, "")]
    [InlineData(Scene.CameraPerspective, 120f, 120f, "Canvas box")]
    [InlineData(Scene.CameraPerspective, 160f, 120f, "")]
    [InlineData(Scene.CameraHalfView, 520f, 120f, "Canvas box")]
    [InlineData(Scene.CameraHalfView, 120f, 120f, "")]
    public void Pointers_hit_camera_and_world_canvases_through_their_camera(Scene scene, float x, float y, string hits)
    {
        var camera = NewCamera("Cam");
        camera.tag = Camera.MainCameraTag;
        Canvas canvas;
        if (scene is Scene.WorldOrthographic or Scene.WorldTurnedAway)
        {
            camera.orthographic = true;
            var turn = scene == Scene.WorldTurnedAway ? new Vector3(0f, 180f, 0f) : Vector3.zero;
            canvas = WorldBoard(turn, "Canvas", boxX: 200f, boxWidth: 200f, boxHeight: 200f);
        }
        else
        {
            if (scene == Scene.CameraHalfView) camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            canvas = NewCanvas("Canvas", RenderMode.ScreenSpaceCamera, camera, x: 100f, y: 100f, width: 50f, height: 50f);
            canvas.planeDistance = 5f;
        }
        Canvas.ForceUpdateCanvases();

        Assert.Equal(hits, m_ui.HitsAt(x, y));
    }

    // The world board of the hit test above, its box the whole board: a press at screen x meets the board at
    // world x = (x - 400) / 60 units, which is 100 layout units a unit from its centre.
    [Theory]
    [InlineData(460f, 0.75f)]
    [InlineData(310f, 0.125f)]
    public void A_slider_on_a_world_canvas_takes_its_value_from_where_the_camera_ray_meets_it(float x, float expected)
    {
        var camera = NewCamera("Cam");
        camera.tag = Camera.MainCameraTag;
        camera.orthographic = true;
        var canvas = WorldBoard(Vector3.zero, boxWidth: 400f, boxHeight: 200f);
        var slider = canvas.transform.GetChild(0).gameObject.AddComponent<Slider>();
        Canvas.ForceUpdateCanvases();

        m_ui.Click(x, 300f);

        Assert.Equal(expected, slider.normalizedValue, 0.001f);
    }

    public enum MaskScene { Full, RightHalf, RenderTexture, Nested, TiltedWorld }

    // Camera scenes: a canvas 5 units in front of the camera at scale 1, so a layout unit is a pixel of the view, with
    // a 100 x 50 mask at (maskX, 30) over an image covering the whole view; on the right half of the screen the mask
    // sticks out of the view, in a 256 x 128 render texture it lies 48 pixels from the top; nested, a second mask at
    // (60, 10) of the first, 100 x 100, leaves their overlap. Tilted: a mask over the whole board turned 60 degrees
    // about y, 10 units in front of a perspective camera (519.6 pixels a unit at one unit away): its near edge
    // (x = 1, z = -1.73) spans y 237..363 at x 463, its far one x 356.
    [Theory]
    [InlineData(MaskScene.Full, false, 20f, 20f, 520f, 100f, 50f)]
    [InlineData(MaskScene.Full, true, 20f, 20f, 520f, 100f, 50f)]
    [InlineData(MaskScene.RightHalf, false, 350f, 750f, 520f, 50f, 50f)]
    [InlineData(MaskScene.RightHalf, true, 350f, 750f, 520f, 50f, 50f)]
    [InlineData(MaskScene.RenderTexture, false, 20f, 20f, 48f, 100f, 50f)]
    [InlineData(MaskScene.RenderTexture, true, 20f, 20f, 48f, 100f, 50f)]
    [InlineData(MaskScene.Nested, false, 20f, 80f, 520f, 40f, 40f)]
    [InlineData(MaskScene.TiltedWorld, false, 0f, 355f, 237f, 108f, 126f)]
    public void A_mask_on_a_camera_drawn_canvas_cuts_its_projection_in_the_pixels_of_the_cameras_target(
        MaskScene scene, bool orthographic, float maskX, float x, float y, float width, float height)
    {
        var camera = NewCamera("Cam");
        camera.orthographic = orthographic;
        if (scene == MaskScene.RightHalf) camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        if (scene == MaskScene.RenderTexture) camera.targetTexture = new RenderTexture(256, 128, 24);
        if (scene == MaskScene.TiltedWorld)
        {
            var mask = Box("Mask", WorldBoard(new Vector3(0f, 60f, 0f)).transform, 0f, 0f, 400f, 200f, mask: true);
            Box("Image", mask, -100f, -100f, 600f, 400f);
        }
        else
        {
            var canvas = NewCanvas("Canvas", RenderMode.ScreenSpaceCamera, camera, width: 0f, height: 0f);
            canvas.planeDistance = 5f;
            var mask = Box("Mask", canvas.transform, maskX, 30f, 100f, 50f, mask: true);
            if (scene == MaskScene.Nested) mask = Box("Inner", mask, 60f, 10f, 100f, 100f, mask: true);
            var view = camera.pixelRect;
            Box("Image", mask, -mask.position.x - 1000f, -1000f, view.width + 2000f, view.height + 2000f);
        }
        Canvas.ForceUpdateCanvases();

        BuildFor(camera);

        var batches = m_list.batches.Where(static b => b.isClipped).ToArray();
        Assert.Equal(new Rect(x, y, width, height), Assert.Single(batches).scissor);
    }

    public enum MaskedHit { CameraPerspective, CameraHalfView, WorldTurnedInPlane }

    // Camera: a 50 x 50 mask at (100, 100) over a 150 x 150 image at (50, 50) on a canvas 5 units in front of the
    // camera, on the whole screen or its right half. World: a 2 x 2 unit mask over the whole of a board turned 45
    // degrees in its plane, seen by an orthographic camera (60 pixels a unit), over a twice as large image: the mask
    // is a diamond reaching 85 pixels from the centre along the axes, so (460, 360) lies inside its bounds but not in it.
    [Theory]
    [InlineData(MaskedHit.CameraPerspective, 120f, 120f, "Image")]
    [InlineData(MaskedHit.CameraPerspective, 180f, 180f, "")]
    [InlineData(MaskedHit.CameraHalfView, 520f, 120f, "Image")]
    [InlineData(MaskedHit.CameraHalfView, 580f, 180f, "")]
    [InlineData(MaskedHit.WorldTurnedInPlane, 400f, 300f, "Image")]
    [InlineData(MaskedHit.WorldTurnedInPlane, 460f, 360f, "")]
    public void Pointers_inside_a_graphic_but_outside_its_mask_on_a_camera_or_world_canvas_hit_nothing(MaskedHit scene, float x, float y, string hits)
    {
        var camera = NewCamera("Cam");
        camera.tag = Camera.MainCameraTag;
        RectTransform mask;
        if (scene == MaskedHit.WorldTurnedInPlane)
        {
            camera.orthographic = true;
            var board = WorldBoard(new Vector3(0f, 0f, 45f));
            board.rectTransform.sizeDelta = new Vector2(200f, 200f);
            mask = Box("Mask", board.transform, 0f, 0f, 200f, 200f, mask: true);
            Box("Image", mask, -100f, -100f, 400f, 400f);
        }
        else
        {
            if (scene == MaskedHit.CameraHalfView) camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            var canvas = NewCanvas("Canvas", RenderMode.ScreenSpaceCamera, camera, width: 0f, height: 0f);
            canvas.planeDistance = 5f;
            mask = Box("Mask", canvas.transform, 100f, 100f, 50f, 50f, mask: true);
            Box("Image", mask, -50f, -50f, 150f, 150f);
        }
        Canvas.ForceUpdateCanvases();

        Assert.Equal(hits, m_ui.HitsAt(x, y));
    }

    public enum ScalerView { RightHalf, RenderTexture }

    // On the 800 x 600 screen, a scaler made for 800 x 600 sees the camera's 400 x 600 half, or its 400 x 300 texture.
    [Theory]
    [InlineData(ScalerView.RightHalf, 0f, 0.5f, 800f, 1200f)]
    [InlineData(ScalerView.RightHalf, 1f, 1f, 400f, 600f)]
    [InlineData(ScalerView.RenderTexture, 0.5f, 0.5f, 800f, 600f)]
    public void The_scaler_of_a_camera_canvas_scales_it_to_its_cameras_view(ScalerView view, float match, float scale, float width, float height)
    {
        var camera = NewCamera("Cam");
        if (view == ScalerView.RightHalf) camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        else camera.targetTexture = new RenderTexture(400, 300, 24);
        var canvas = NewCanvas("Canvas", RenderMode.ScreenSpaceCamera, camera);
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800f, 600f);
        scaler.matchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.scaleFactor, 1e-4f);
        Assert.Equal(width, canvas.rectTransform.rect.width, 1e-2f);
        Assert.Equal(height, canvas.rectTransform.rect.height, 1e-2f);
    }

    private sealed class CopyEffect : ImageEffectBehaviour
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Veyra.Engine.Graphics.Blit(source, destination);
    }
}
