/*
 * Checks the engine's drawing paths by sampling pixels whose colours can be worked out by hand.
 * Each test sets up its cameras, textures or materials first, then draws and reads back inside one
 * window frame; the screenshot test instead decodes the file written for the frame. Screen reads
 * count rows from the bottom, while texture and image rows count from the top, so the same spot
 * has a different row in each.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Media;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>Cameras, render textures, blits through shaders, pixel reads and screenshots drawn by Raylib in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class RaylibRenderingTests : IDisposable
{
    private const int Width = RenderingWindow.Width;
    private const int Height = RenderingWindow.Height;

    /// <summary>
    /// The uniform names must match the strings the test passes to SetColor and SetFloat. The lift
    /// is added after the tint and to red only, so a lost uniform or a skipped pass shows in the
    /// result.
    /// </summary>
    private const string TintShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Tint;
        uniform float _Lift;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * _Tint + vec4(_Lift, 0.0, 0.0, 0.0); }
        """;

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    /// <summary>
    /// Hands the camera's picture on through Material, which the test sets after adding the
    /// component and before any camera renders.
    /// </summary>
    private sealed class Effect : ImageEffectBehaviour
    {
        public Material? Material;

        protected override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination, Material);
    }

    private static Camera NewCamera(float depth, CameraClearFlags flags, Color background)
    {
        var camera = new GameObject($"Camera {depth}").AddComponent<Camera>();
        camera.depth = depth;
        camera.clearFlags = flags;
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>
    /// The cameras are created out of depth order on purpose: were they drawn as created, the
    /// full-screen red clear at depth 0 would wipe out the blue quarter. The depth 2 camera clears
    /// nothing, so its green must not appear, yet it still counts towards the three rendered.
    /// </summary>
    [WindowFact]
    public void Cameras_clear_their_part_of_the_screen_in_depth_order()
    {
        NewCamera(1f, CameraClearFlags.SolidColor, Color.blue).rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        NewCamera(0f, CameraClearFlags.SolidColor, Color.red);
        NewCamera(2f, CameraClearFlags.Nothing, Color.green);

        m_window.Frame(() =>
        {
            Assert.Equal(3, m_window.Rendering.RenderCameras());
            RenderingWindow.Near(new Color32(0, 0, 255, 255), RenderingWindow.PixelAt(Width - 5, 5));
            // The blue rect covers x from 160 and y below 120, so (161, 119) lies just inside its
            // inner corner; (159, 5) below lies just outside its left edge.
            RenderingWindow.Near(new Color32(0, 0, 255, 255), RenderingWindow.PixelAt(Width / 2 + 1, Height / 2 - 1));
            RenderingWindow.Near(new Color32(255, 0, 0, 255), RenderingWindow.PixelAt(Width - 5, Height - 5));
            RenderingWindow.Near(new Color32(255, 0, 0, 255), RenderingWindow.PixelAt(Width / 2 - 1, 5));
        });
    }

    [WindowFact]
    public void Pictures_stay_upright_through_render_textures_and_onto_the_screen()
    {
        // Top half white, bottom half black, rows from the top as textures keep them.
        var picture = new Texture2D(64, 32) { name = "picture" };
        byte[] pixels = picture.GetRawTextureData();
        // The first half of the bytes is the top 16 rows. Every fourth byte is alpha and stays
        // 255, so the lower half is opaque black. Nothing is set back on the texture, so the test
        // relies on this array being its own storage.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = i < pixels.Length / 2 || i % 4 == 3 ? (byte)255 : (byte)0;
        var target = new RenderTexture(64, 32, 0);

        m_window.Frame(() =>
        {
            Graphics.Blit(picture, target);
            var copy = new Texture2D(64, 32);
            // ReadPixels names no source: this relies on the blit having left target as the active
            // render texture.
            copy.ReadPixels(new Rect(0, 0, 64, 32), 0, 0);
            Assert.Equal(new Color32(255, 255, 255, 255), copy.GetPixel32(10, 2));
            Assert.Equal(new Color32(0, 0, 0, 255), copy.GetPixel32(10, 29));

            Graphics.Blit(target, null);
            // Near the top of the screen, which is a high row here but was row 2 in the copy
            // above.
            RenderingWindow.Near(new Color32(255, 255, 255, 255), RenderingWindow.PixelAt(10, Height - 3));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(10, 3));
        });
    }

    [WindowFact]
    public void Image_effects_draw_through_their_materials_shader_and_a_broken_one_copies()
    {
        var tint = new Material(new Shader("Test/Tint", [new ShaderPass("tint", "", TintShader)]));
        tint.SetColor("_Tint", new Color(0.5f, 1f, 0.5f, 1f));
        tint.SetFloat("_Lift", 0.2f);
        var broken = new Material(new Shader("Test/Broken", [new ShaderPass("broken", "", "#version 330\nthis is not GLSL")]));
        var left = NewCamera(0f, CameraClearFlags.SolidColor, new Color(0.2f, 0.4f, 0.6f, 1f));
        left.rect = new Rect(0f, 0f, 0.5f, 1f);
        left.gameObject.AddComponent<Effect>().Material = tint;
        var right = NewCamera(0f, CameraClearFlags.SolidColor, new Color(0.2f, 0.4f, 0.6f, 1f));
        right.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        right.gameObject.AddComponent<Effect>().Material = broken;

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            // Red is 0.2 * 0.5 + 0.2 = 0.3, green 0.4 * 1 = 0.4 and blue 0.6 * 0.5 = 0.3, which
            // gives 77, 102, 77. The broken shader's half keeps the plain background, 51, 102,
            // 153.
            RenderingWindow.Near(new Color32(77, 102, 77, 255), RenderingWindow.PixelAt(20, 20));
            RenderingWindow.Near(new Color32(51, 102, 153, 255), RenderingWindow.PixelAt(Width - 20, 20));
        });
    }

    [WindowFact]
    public void A_screenshot_asked_for_during_the_frame_holds_the_finished_frame()
    {
        NewCamera(0f, CameraClearFlags.SolidColor, Color.red);
        NewCamera(1f, CameraClearFlags.SolidColor, Color.blue).rect = new Rect(0f, 0.5f, 1f, 0.5f);
        ScreenCapture.CaptureScreenshot("shot.png");

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            // Comes after both cameras have drawn, so the picture must hold the blue half as well
            // as the red.
            RenderPipeline.FinishFrame();
        });

        var shot = new RaylibImageDecoder().Decode(WaitFor.File(Path.Combine(m_window.DataPath, "shot.png")));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // Byte offsets of pixel (5, 5) and of the one in row 235, four bytes to a pixel. Row 5 is
        // blue because the image starts at the top, where the blue camera's rect lies.
        int top = (5 * Width + 5) * 4, bottom = ((Height - 5) * Width + 5) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, shot.Pixels[top..(top + 4)]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, shot.Pixels[bottom..(bottom + 4)]);
    }
}
