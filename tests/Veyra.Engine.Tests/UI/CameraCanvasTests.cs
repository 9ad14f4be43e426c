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
        RenderBackends.Renderer = m_backend;
        // The scene's own overlay canvas stays out of the way.
        m_ui.Canvas.gameObject.SetActive(false);
    }

    public void Dispose()
    {
        RenderBackends.Renderer = null;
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
        var box = UITree.Rect(name + " box", canvas.transform, new Vector2(width, height));
        box.anchorMin = box.anchorMax = box.pivot = Vector2.zero;
        box.anchoredPosition = new Vector2(x, y);
        box.gameObject.AddComponent<UIScene.Quad>();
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
            m_list.Build(camera);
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

        m_list.Build(camera);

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
            canvas = NewCanvas("Canvas", RenderMode.WorldSpace, null, x: 200f, width: 200f, height: 200f);
            var board = canvas.rectTransform;
            board.sizeDelta = new Vector2(400f, 200f);
            board.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            board.position = Vector3.zero;
            if (scene == Scene.WorldTurnedAway) board.rotation = Quaternion.Euler(0f, 180f, 0f);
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
        var canvas = NewCanvas("Canvas", RenderMode.WorldSpace, null, width: 400f, height: 200f);
        var board = canvas.rectTransform;
        board.sizeDelta = new Vector2(400f, 200f);
        board.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        board.position = Vector3.zero;
        var slider = canvas.transform.GetChild(0).gameObject.AddComponent<Slider>();
        Canvas.ForceUpdateCanvases();

        m_ui.Click(x, 300f);

        Assert.Equal(expected, slider.normalizedValue, 0.001f);
    }

    private sealed class CopyEffect : ImageEffectBehaviour
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Veyra.Engine.Graphics.Blit(source, destination);
    }
}
