/*
 * Runs each capture form from Lua and checks what was read from the screen, which file was written
 * and when the callback heard of it. FakeGraphics stands in for renderer, frame reader and
 * encoder, so reads and clears are recorded as text and the files start with a readable header.
 * Timing differs by form: the rectangle, view and head forms complete in the next m_scene.Step,
 * the camera form within the call, and the whole screen is read at RenderPipeline.FinishFrame. The
 * last test calls PictureResize directly.
 */
using Veyra.Engine;
using Veyra.Lua;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Scripting.Support;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Capture;

/// <summary>
/// The capture component as scripts call it, on an 800 x 600 screen with <see cref="FakeGraphics"/> for reading and
/// encoding. "camera" is an orthographic camera over the screen, so world x and y are screen pixels; "view" is a
/// 120 x 80 element at (100, 50) and "head" a 200 x 200 element at (50, 100) shown twice as large.
/// </summary>
public sealed class CaptureImageTests : IDisposable
{
    /// <summary>
    /// Goes in front of a script and defines cb as a global, so later scripts in the same test can
    /// use it too. The trailing space separates it from the call that follows.
    /// </summary>
    private const string Callback = "cb = function(path) note(path) end ";

    private readonly LuaScene m_scene = new();
    private readonly FakeGraphics m_graphics = new();
    private readonly List<(string Text, LogType Type)> m_console = new();
    private readonly Camera m_camera;

    public CaptureImageTests()
    {
        var platform = m_scene.Fixture.Runtime.Platform;
        platform.Display = new HeadlessDisplay(800, 600);
        platform.Renderer = m_graphics;
        platform.FrameReader = m_graphics;
        platform.ImageEncoder = m_graphics;
        // The event is static and outlives the test, so Dispose has to remove this handler.
        EngineConsole.MessageReceived += OnMessage;
        m_scene.NewObject("holder");
        m_scene.Run("capture = holder:AddComponent(VeyraFramework.CaptureImage)");
        m_camera = new GameObject("GuiCamera").AddComponent<Camera>();
        m_camera.orthographic = true;
        // The size is half the view's height: 2 * 300 units cover the 600 pixels. Centred on (400,
        // 300), the camera puts world (0, 0) at the screen's bottom-left corner.
        m_camera.orthographicSize = 300f;
        m_camera.transform.position = new Vector3(400f, 300f, -10f);
        m_scene.Lua.Globals["camera"] = m_camera;
        Element("view", 100f, 50f, 120f, 80f);
        Element("head", 50f, 100f, 200f, 200f, scale: 2f);
    }

    public void Dispose()
    {
        EngineConsole.MessageReceived -= OnMessage;
        m_scene.Dispose();
    }

    private static string PathOf(string file) => Application.persistentDataPath + "/" + file;

    private string[] Console => m_console.Select(static m => m.Text).ToArray();

    private void OnMessage(string text, string stackTrace, LogType type) => m_console.Add((text, type));

    private GameObject Element(string name, float x, float y, float width, float height, float scale = 1f)
    {
        var go = m_scene.NewObject(name);
        var rect = go.AddComponent<RectTransform>();
        // With the pivot at zero, position is the bottom-left corner and scaling grows the element
        // up and to the right. For "head", 200 * 2 gives the 400 x 400 area read from (50, 100).
        rect.pivot = Vector2.zero;
        rect.sizeDelta = new Vector2(width, height);
        rect.localScale = new Vector3(scale, scale, 1f);
        rect.position = new Vector3(x, y, 0f);
        return go;
    }

    [Theory]
    [InlineData("capture:CaptureScreenWithRect(Rect.New(10, 20, 64, 32), cb)", "saveImg.png", "JPG 64 32 75", "screen 10,20 64x32", false)]
    [InlineData("capture:CaptureScreenWithView(nil, view, camera, cb)", "saveImg.png", "JPG 120 80 75", "screen 100,50 120x80", false)]
    [InlineData("capture:CapturePlayerHead(nil, head, camera, cb)", "playerHead.png", "PNG 200 200", "screen 50,100 400x400", false)]
    [InlineData("capture:CaptureScreenWithCamera(camera, Rect.New(0, 0, 40, 30), cb)", "saveImg.png", "JPG 40 30 75", "texture 0,0 40x30", true)]
    public void Each_form_writes_its_file_and_hands_its_path_to_the_callback(string call, string file, string header, string read, bool atOnce)
    {
        m_scene.Run(Callback + call);
        // Checked before any frame is stepped: the camera form has already called back, the others
        // have not.
        Assert.Equal(atOnce ? [PathOf(file)] : [], m_scene.Calls);

        m_scene.Step();

        // Still one call after the step, so the camera form must not report again. The head is
        // read at 400 x 400 but its file is 200 x 200, so it is shrunk between reading and
        // encoding.
        Assert.Equal([PathOf(file)], m_scene.Calls);
        Assert.Equal([read], m_graphics.Reads);
        Assert.Equal(header, FakeGraphics.HeaderOf(File.ReadAllBytes(PathOf(file))));
        Assert.Contains("图片地址.." + PathOf(file), Console);
    }

    [Fact]
    public void The_whole_screen_is_left_to_the_engine_and_the_callback_hears_the_path_at_once()
    {
        m_scene.Run(Callback + "capture:CaptureScreen(cb)");

        // The callback comes before the screen has been read, so a script that gets this path
        // cannot count on the file being there yet.
        Assert.Equal([PathOf("saveImg.png")], m_scene.Calls);
        Assert.Contains("图片地址.." + PathOf("saveImg.png"), Console);
        Assert.Empty(m_graphics.Reads);

        RenderPipeline.FinishFrame();
        Assert.Equal(["screen 0,0 800x600"], m_graphics.Reads);
        // The file may appear some time after the frame has finished, hence the wait. This form
        // writes PNG although the rectangle form uses JPG under the same file name.
        Assert.Equal("PNG 800 600", FakeGraphics.HeaderOf(WaitFor.File(PathOf("saveImg.png"))));
    }

    [Theory]
    [InlineData("no frame reader")]
    [InlineData("no encoder")]
    public void Headless_the_whole_screen_form_raises_and_never_calls_back(string missing)
    {
        var platform = m_scene.Fixture.Runtime.Platform;
        // One missing part at a time, since either alone must be enough to refuse the capture.
        if (missing == "no frame reader") platform.FrameReader = null;
        else platform.ImageEncoder = null;
        m_scene.Run("note('before') " + Callback);

        var error = Assert.Throws<LuaScriptException>(() => m_scene.Run("capture:CaptureScreen(cb)"));
        // The extra frames would bring out a callback that had been queued despite the error.
        m_scene.Step(3);

        Assert.Contains("The screen cannot be captured", error.LuaMessage);
        Assert.Equal(["before"], m_scene.Calls);
        Assert.False(File.Exists(PathOf("saveImg.png")));
        Assert.Empty(m_graphics.Reads);
    }

    [Fact]
    public void The_camera_form_draws_into_a_picture_of_the_rectangles_size_and_puts_the_targets_back()
    {
        // Two targets of different sizes, both unlike the 40 x 30 picture, so each must be put
        // back to its own place.
        var target = new RenderTexture(16, 16, 0);
        var active = new RenderTexture(8, 8, 0);
        m_camera.targetTexture = target;
        RenderTexture.active = active;

        m_scene.Run(Callback + "capture:CaptureScreenWithCamera(camera, Rect.New(0, 0, 40, 30), cb)");

        Assert.Equal(["40x30 Skybox"], m_graphics.Clears);
        Assert.Same(target, m_camera.targetTexture);
        Assert.Same(active, RenderTexture.active);
        Assert.Equal(new byte[] { 0, 29, 7, 255 }, FakeGraphics.FirstPixelOf(File.ReadAllBytes(PathOf("saveImg.png"))));
        // The active target is static, so it is cleared here to keep it from reaching the next
        // test.
        RenderTexture.active = null;
    }

    [Fact]
    public void Two_captures_in_one_frame_both_call_the_latest_callback_and_the_second_file_stays()
    {
        m_scene.Run("""
            capture:CaptureScreenWithRect(Rect.New(0, 0, 10, 10), function(path) note('first ' .. path) end)
            capture:CaptureScreenWithRect(Rect.New(0, 0, 20, 20), function(path) note('second ' .. path) end)
            """);

        m_scene.Step();

        // Both captures wait for the step, and by then the second call has replaced the callback
        // of the first. They also share one file name, so the 20 x 20 picture written last
        // remains.
        Assert.Equal(["second " + PathOf("saveImg.png"), "second " + PathOf("saveImg.png")], m_scene.Calls);
        Assert.Equal("JPG 20 20 75", FakeGraphics.HeaderOf(File.ReadAllBytes(PathOf("saveImg.png"))));
    }

    // A side longer than the screen is cut to the screen's; what then lies off the screen is cut away.
    [Theory]
    [InlineData(0f, "screen 0,150 800x75", "最初位置.x 0|最初位置.y 150|最初位置e.x 2000|最初位置e.y 225|位置1.x 0|位置1.y 150|位置1.w 800|位置1.h 75")]
    [InlineData(-600f, "screen 0,150 200x75", "最初位置.x -600|最初位置.y 150|最初位置e.x 1400|最初位置e.y 225|位置1.x -600|位置1.y 150|位置1.w 800|位置1.h 75")]
    public void An_element_wider_than_the_screen_is_captured_at_most_screen_wide(float x, string read, string lines)
    {
        // For x = -600 the element spans -600 to 1400. Its width is first limited to 800, giving
        // -600 to 200, and then the part left of the screen goes, leaving 0 to 200. Cutting to the
        // screen first would give 800 pixels instead.
        Element("wide", x, 150f, 2000f, 75f);

        m_scene.Run(Callback + "capture:CaptureScreenWithView(nil, wide, camera, cb)");
        m_scene.Step();

        Assert.Equal([read], m_graphics.Reads);
        // The log shows the steps in order: the element's two corners, the rectangle after the
        // width limit but before the cut at the screen's edge, and the path.
        Assert.Equal([.. lines.Split('|'), "图片地址.." + PathOf("saveImg.png")], Console.Where(static t => t.Contains("位置") || t.Contains("图片地址")));
    }

    [Theory]
    [InlineData(-50f, 580f, 200f, 100f, "screen 0,580 150x20", "JPG 150 20 75")]
    [InlineData(700f, -10f, 200f, 30f, "screen 700,0 100x20", "JPG 100 20 75")]
    [InlineData(0f, 0f, 800f, 600f, "screen 0,0 800x600", "JPG 800 600 75")]
    public void A_rectangle_reaching_past_the_screen_is_cut_to_it(float x, float y, float width, float height, string read, string header)
    {
        // In the first case x runs from -50 to 150 and y from 580 to 680; on the screen that
        // leaves 0 to 150 and 580 to 600, so 150 x 20. The last case fits exactly and must come
        // through unchanged.
        m_scene.Run(Callback + $"capture:CaptureScreenWithRect(Rect.New({x}, {y}, {width}, {height}), cb)");
        m_scene.Step();

        Assert.Equal([read], m_graphics.Reads);
        Assert.Equal(header, FakeGraphics.HeaderOf(File.ReadAllBytes(PathOf("saveImg.png"))));
    }

    [Theory]
    [InlineData("capture:CaptureScreenWithRect(Rect.New(900, 0, 10, 10), cb)", "does not cover any of the 800x600 screen")]
    [InlineData("capture:CaptureScreenWithView(nil, GameObject.New('plain'), camera, cb)", "'plain' has no UI rectangle")]
    [InlineData("capture:CapturePlayerHead(nil, GameObject.New('plain'), camera, cb)", "'plain' has no UI rectangle")]
    public void Requests_that_cannot_be_captured_raise_to_the_script(string call, string message)
    {
        // pcall turns the raised error into a result, so the text starts with "false" and carries
        // the message.
        var result = (string)m_scene.Eval(Callback + $"local ok, err = pcall(function() {call} end) return tostring(ok) .. ' ' .. tostring(err)")!;
        // Stepping shows that a refused request leaves nothing behind to run in a later frame.
        m_scene.Step();

        Assert.StartsWith("false ", result);
        Assert.Contains(message, result);
        Assert.Empty(m_scene.Calls);
        Assert.Empty(m_graphics.Reads);
    }

    [Fact]
    public void A_file_that_cannot_be_written_ends_the_capture_without_the_callback()
    {
        // A folder of the same name makes writing the file fail.
        Directory.CreateDirectory(PathOf("saveImg.png"));

        m_scene.Run(Callback + "capture:CaptureScreenWithRect(Rect.New(0, 0, 10, 10), cb)");
        m_scene.Step();
        // The rectangle form fails during the step, when the script's call has long returned, so
        // the error goes to the console. The camera form writes within the call and can raise to
        // the script, which pcall reports as false.
        var immediate = (string)m_scene.Eval("local ok, err = pcall(function() capture:CaptureScreenWithCamera(camera, Rect.New(0, 0, 4, 4), cb) end) return tostring(ok)")!;

        Assert.Empty(m_scene.Calls);
        Assert.Contains(m_console, static m => m.Type == LogType.Exception && m.Text.Contains("saveImg.png"));
        Assert.Equal("false", immediate);
    }

    // Output pixel (i, j) from the bottom-left samples the source at (i / 2, j / 2); red and green of the 4 x 4
    // source are 40 times its column and its row from the bottom.
    [Theory]
    [InlineData(0, 0, 0, 60)]
    [InlineData(1, 0, 60, 60)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 1, 60, 0)]
    public void The_resize_samples_each_output_pixel_at_its_share_of_the_source(int x, int rowFromTop, byte red, byte green)
    {
        var source = new Texture2D(4, 4);
        byte[] pixels = source.GetRawTextureData();
        for (int row = 0; row < 4; row++)
        for (int column = 0; column < 4; column++)
        {
            // Four bytes per pixel, with rows stored from the top, hence 3 - row for the height
            // above the bottom. The array is changed in place and not handed back, so the test
            // relies on it being the texture's own storage.
            int i = (row * 4 + column) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 3]) = ((byte)(40 * column), (byte)(40 * (3 - row)), 255);
        }

        var resized = PictureResize.Bilinear(source, 2, 2);

        // Output (1, 0) is one up from the bottom and samples at half of each side. That is midway
        // between columns 1 and 2, so red is (40 + 80) / 2 = 60, and green likewise. A share of 0
        // falls on the edge and gives 0.
        Assert.Equal(new Color32(red, green, 0, 255), resized.GetPixel32(x, rowFromTop));
    }
}
