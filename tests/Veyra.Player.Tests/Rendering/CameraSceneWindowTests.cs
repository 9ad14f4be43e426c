/*
 * Builds small scenes from engine objects, draws them in a window inside the test process and
 * compares single pixels with expected colours. A test sets up its cameras and canvases first,
 * updates the canvases if it has any, and then draws and reads back within one m_window.Frame
 * callback. Meshes and camera canvases go through Rendering.RenderCameras, the other canvases
 * through m_canvases.Draw. Reads come from RenderTexture.active, or from the window when that is
 * null. Box and Square supply shapes whose edges can be worked out in pixels.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.UI;

namespace Veyra.Player.Tests;

/// <summary>Cameras drawing meshes of their layers and UI graphics through their materials' shaders, drawn by Raylib in a real window and read back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class CameraSceneWindowTests : IDisposable
{
    /// <summary>
    /// Multiplies the usual texture and vertex colour by _Tint, so the effect of a material
    /// property can be calculated from the colour read back.
    /// </summary>
    private const string TintShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * _Tint; }
        """;

    /// <summary>
    /// Fields are initialised in this order, so the window exists before the canvas renderer is
    /// created; Dispose releases them the other way round.
    /// </summary>
    private readonly RenderingWindow m_window = new();
    private readonly CanvasRenderer m_canvases = new();
    private readonly List<string> m_warnings = new();

    /// <summary>
    /// The event is static and outlives the test object, so Dispose has to remove the handler
    /// again. xUnit creates a new object for each test, which starts the warning list empty.
    /// </summary>
    public CameraSceneWindowTests() => EngineConsole.MessageReceived += NoteWarning;

    public void Dispose()
    {
        EngineConsole.MessageReceived -= NoteWarning;
        m_canvases.Dispose();
        m_window.Dispose();
    }

    private void NoteWarning(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) m_warnings.Add(text);
    }

    /// <summary>
    /// Anchors and pivot at zero make x the distance from the parent's left edge to the box's left
    /// edge; the box is as high as the window. Its colour (1, 1, 0.5) is read back as about (255,
    /// 255, 128).
    /// </summary>
    private static Image Box(Transform parent, float x, float width, Material? material)
    {
        var image = new GameObject("Box").AddComponent<Image>();
        var rect = image.rectTransform;
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(x, 0f);
        rect.sizeDelta = new Vector2(width, RenderingWindow.Height);
        image.color = new Color(1f, 1f, 0.5f, 1f);
        image.material = material;
        return image;
    }

    // A square of side 2 * half at (x, y, z), facing a camera that looks along +z.
    private static MeshRenderer Square(string name, float x, float y, float z, float half, Color color, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, z);
        // Four corners shared by two triangles, both wound clockwise as seen by a camera looking
        // along +z.
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-half, -half, 0f), new(-half, half, 0f), new(half, half, 0f), new(half, -half, 0f)],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Standard") { color = color };
        return renderer;
    }

    [WindowFact]
    public void A_camera_draws_the_meshes_of_its_layers_in_perspective_with_depth_and_not_those_of_other_layers()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        // One bit per layer: only bit 0 is set, so layer 0 is drawn and layer 5 is not.
        camera.cullingMask = 1 << 0;
        // At 10 units a 60-degree view is 11.5 units high: the near square covers x 98..139, y 99..141 on screen;
        // the far one, drawn later but behind it, shows only on its right (up to x 160).
        Square("Near", -2f, 0f, 0f, 1f, Color.red, layer: 0);
        Square("Far", -2f, 0f, 5f, 2f, Color.blue, layer: 0);
        // If it were drawn it would cover about x 181..222, which is why the pixel at x 202 has to
        // stay black.
        Square("Culled", 2f, 0f, 0f, 1f, Color.green, layer: 5);

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(new Color32(255, 0, 0, 255), RenderingWindow.PixelAt(118, 120));
            // At distance 15 a unit is about 13.9 pixels, so the far square spans x 105..160.
            // Pixel 150 lies in it but beyond the near square, which ends at 139; pixel 118 lies
            // in both, and there depth must let red win.
            RenderingWindow.Near(new Color32(0, 0, 255, 255), RenderingWindow.PixelAt(150, 120));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(202, 120));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(118, 200));
        });
    }

    [WindowFact]
    public void A_camera_canvas_is_drawn_into_its_cameras_target_behind_the_meshes_in_front_of_its_plane()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var target = new RenderTexture(RenderingWindow.Width, RenderingWindow.Height, 24);
        camera.targetTexture = target;
        Square("Near", 0f, 0f, 0f, 1f, Color.red, layer: 0);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        // The camera stands at z -10, so the canvas plane lies at z 10, behind the square at z 0.
        canvas.planeDistance = 20f;
        Box(canvas.transform, 0f, RenderingWindow.Width, null);
        Canvas.ForceUpdateCanvases();

        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_window.Rendering.RenderCameras();
            m_canvases.Draw();
            RenderTexture.active = target;
            // The square covers about 21 pixels either side of the centre, so the centre shows red
            // and the corner shows the canvas behind it.
            RenderingWindow.Near(new Color32(255, 0, 0, 255), RenderingWindow.PixelAt(160, 120));
            RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(20, 20));
            RenderTexture.active = null;
            // The window itself must still be black: neither the camera nor the canvas renderer
            // may put this canvas on the screen as well.
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(20, 20));
        });
    }

    // Each camera's canvas has a 60 x 80 mask at (40, 60) of its view over an image that covers the whole view: the
    // mask lies below the middle, so a cut turned upside down would miss (70, 70) and take in (70, 160).
    [WindowFact]
    public void A_rect_mask_on_a_camera_canvas_cuts_the_image_below_it_on_the_screen_and_in_a_render_texture()
    {
        var onScreen = MaskedCameraCanvas(null);
        // The on-screen camera gets the right half of the window, so a cut that ignored the
        // camera's own offset would land in the wrong half.
        onScreen.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var target = new RenderTexture(RenderingWindow.Width, RenderingWindow.Height, 24);
        MaskedCameraCanvas(target).depth = -1f;
        Canvas.ForceUpdateCanvases();

        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_window.Rendering.RenderCameras();
            // The same three points are read in both outputs, moved right by half the window's
            // width for the on-screen camera: inside the mask, above it, and left of it.
            foreach (var (texture, left) in new[] { (target, 0), (null, RenderingWindow.Width / 2) })
            {
                RenderTexture.active = texture;
                RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(left + 70, 70));
                RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(left + 70, 160));
                RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(left + 20, 100));
            }
            RenderTexture.active = null;
        });
    }

    /// <summary>
    /// Builds a camera with its own masked canvas; a null target means it draws to the window. In
    /// the view the mask covers x 40..100 and y 60..140, counted from the lower left.
    /// </summary>
    private static Camera MaskedCameraCanvas(RenderTexture? target)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.targetTexture = target;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5f;
        var mask = new GameObject("Mask").AddComponent<RectMask2D>().rectTransform;
        mask.SetParent(canvas.transform, false);
        mask.anchorMin = mask.anchorMax = mask.pivot = Vector2.zero;
        mask.anchoredPosition = new Vector2(40f, 60f);
        mask.sizeDelta = new Vector2(60f, 80f);
        var image = Box(mask, -40f, RenderingWindow.Width, null);
        // Children are placed relative to the mask, so its offset is taken back in both directions
        // and the image starts at the corner of the view. Box sets only x, hence the second
        // assignment.
        image.rectTransform.anchoredPosition = new Vector2(-40f, -60f);
        return camera;
    }

    // A clipped graphic between two plain ones: the cut goes on and off again, and every batch still draws.
    [WindowFact]
    public void Graphics_on_either_side_of_a_clipped_one_all_draw()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Box(canvas.transform, 0f, 60f, null);
        var mask = new GameObject("Mask").AddComponent<RectMask2D>().rectTransform;
        mask.SetParent(canvas.transform, false);
        mask.anchorMin = mask.anchorMax = mask.pivot = Vector2.zero;
        mask.anchoredPosition = new Vector2(100f, 0f);
        mask.sizeDelta = new Vector2(60f, RenderingWindow.Height);
        // Without the cut this box would reach from x 100 to 300; the mask ends it at 160. The
        // black pixel at 180 proves the cut, and the box from 200 on proves that it was lifted
        // again.
        Box(mask, 0f, 200f, null).color = new Color(1f, 0.5f, 1f, 1f);
        Box(canvas.transform, 200f, 60f, null);
        Canvas.ForceUpdateCanvases();

        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_canvases.Draw();
            RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(30, 100));
            RenderingWindow.Near(new Color32(255, 128, 255, 255), RenderingWindow.PixelAt(130, 100));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(180, 100));
            RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(230, 100));
        });
    }

    [WindowFact]
    public void A_graphics_material_shader_changes_its_colour_and_one_that_does_not_compile_draws_plainly_with_one_warning()
    {
        var tint = new Material(new Shader("Test/UiTint", [new ShaderPass("tint", "", TintShader)]));
        tint.SetColor("_Tint", new Color(1f, 0.5f, 1f, 1f));
        // The source is deliberately not valid GLSL, so compiling it fails and the plain drawing
        // takes over.
        var broken = new Material(new Shader("Test/UiBroken", [new ShaderPass("broken", "", "#version 330\nnot GLSL")]));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Box(canvas.transform, 0f, 100f, null);
        Box(canvas.transform, 100f, 100f, tint);
        Box(canvas.transform, 200f, 120f, broken);
        Canvas.ForceUpdateCanvases();

        // A second frame uses the broken shader again, which would expose a warning repeated on
        // every draw.
        for (int frame = 0; frame < 2; frame++)
        {
            m_window.Frame(() =>
            {
                Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
                m_canvases.Draw();
                RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(50, 100));
                // The box colour (1, 1, 0.5) times the tint (1, 0.5, 1) gives (1, 0.5, 0.5), about
                // (255, 128, 128).
                RenderingWindow.Near(new Color32(255, 128, 128, 255), RenderingWindow.PixelAt(150, 100));
                RenderingWindow.Near(new Color32(255, 255, 128, 255), RenderingWindow.PixelAt(260, 100));
            });
        }
        // Exactly one matching warning is allowed over both frames; other warnings in the list are
        // ignored.
        Assert.Single(m_warnings, static w => w.Contains("'Test/UiBroken' pass 0 does not compile"));
    }
}
