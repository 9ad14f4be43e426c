/*
 * Checks the screen effects by their output: pixels read back from a real window, console messages
 * and the count of pooled temporaries. Most tests put a ShowPicture on a camera, add the effect
 * after it, step the runtime through Shown and compare the returned texture with values computed
 * by hand. The fall-back test instead calls OnRenderImage directly with its own source and
 * destination. Console messages are gathered in m_console for the life of a test, so counts taken
 * from it cover everything logged so far. Component order matters, because each effect works on
 * what the one before it produced.
 */
using System.Reflection;
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>
/// The camera and screen effects with the built-in shaders, drawn by Raylib in a real window: a camera shows a known
/// picture (<see cref="ShowPicture"/>, the first effect on it), the effect under test reworks it, and the window's
/// pixels are read back (rows from the top, like the pictures).
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ScreenEffectWindowTests : IDisposable
{
    private const int Width = RenderingWindow.Width;
    private const int Height = RenderingWindow.Height;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The method is not public, so the fall-back test reaches it by reflection; invoking it on a
    /// derived effect still runs that effect's override.
    /// </summary>
    private static readonly MethodInfo s_onRenderImage =
        typeof(ImageEffectBehaviour).GetMethod("OnRenderImage", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly RenderingWindow m_window = new();
    private readonly List<(string Text, LogType Type)> m_console = new();

    /// <summary>
    /// The event is static and outlives the test, so Dispose must unsubscribe; otherwise later
    /// messages would still reach this instance.
    /// </summary>
    public ScreenEffectWindowTests() => EngineConsole.MessageReceived += Note;

    public void Dispose()
    {
        EngineConsole.MessageReceived -= Note;
        m_window.Dispose();
    }

    private void Note(string text, string stackTrace, LogType type) => m_console.Add((text, type));

    /// <summary>
    /// Filtered afresh on each read, so it also holds warnings logged after an earlier read.
    /// </summary>
    private string[] Warnings => m_console.Where(static m => m.Type == LogType.Warning).Select(static m => m.Text).ToArray();

    /// <summary>Draws its picture in place of what the camera saw.</summary>
    private sealed class ShowPicture : ImageEffectBehaviour
    {
        public Texture2D? Picture;

        /// <summary>
        /// The source is ignored, so the effects that follow get exactly this picture, whatever the
        /// scene contains.
        /// </summary>
        protected override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(Picture!, destination);
    }

    /// <summary>
    /// ShowPicture goes on before the camera is returned, so an effect added by the caller runs
    /// after it. The show is returned too, for tests that change the picture between frames.
    /// </summary>
    private static (Camera Camera, ShowPicture Show) PictureCamera(Texture2D picture)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var show = camera.gameObject.AddComponent<ShowPicture>();
        show.Picture = picture;
        return (camera, show);
    }

    private static T EffectOn<T>(Texture2D picture) where T : Component, new() => PictureCamera(picture).Camera.gameObject.AddComponent<T>();

    /// <summary>
    /// Steps one frame of <paramref name="dt"/> seconds (the cameras draw at its draw point) and reads the window, or
    /// <paramref name="target"/> when a camera draws into one.
    /// </summary>
    private Texture2D Shown(float dt = Frame, RenderTexture? target = null)
    {
        // Stepping and reading share one Frame callback, so the pixels are those this step drew.
        // With a null target the screen is read. A given target must be at least Width x Height,
        // since that whole area is copied.
        Texture2D? shown = null;
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(dt);
            RenderTexture.active = target;
            shown = new Texture2D(Width, Height);
            shown.ReadPixels(new Rect(0, 0, Width, Height), 0, 0);
            // Put back to the screen so that a later read does not pick up this target.
            RenderTexture.active = null;
        });
        return shown!;
    }

    private static void Near(Color32 expected, Texture2D shown, int x, int y, int tolerance = 3) =>
        RenderingWindow.Near(expected, shown.GetPixel32(x, y), tolerance);

    /// <summary>
    /// Expected product per channel, rounded to a byte: 255 * 0.25 = 63.75 gives 64. Alpha is
    /// forced to opaque.
    /// </summary>
    private static Color32 Scaled(Color32 c, float r, float g, float b) =>
        new((byte)Math.Round(c.r * r), (byte)Math.Round(c.g * g), (byte)Math.Round(c.b * b), 255);

    private static Material MaterialOf(string builtInShader) =>
        new(Shader.Find(builtInShader) ?? throw new InvalidOperationException($"no built-in shader '{builtInShader}'"));

    // Blur kinds: each is set up to blur, or to give the plain reduced copy (no iterations; the shadow blur off);
    // the target a camera draws into, if it does.
    private static RenderTexture? SetUpBlur(string kind, Texture2D picture, bool blurring)
    {
        // Every kind has a non-blurring form, so a test can separate the loss due to the smaller
        // copy from the loss due to the blur itself.
        switch (kind)
        {
            case nameof(BlurDemo):
                var shadow = EffectOn<BlurDemo>(picture);
                var target = new RenderTexture(Width, Height, 0);
                // BlurDemo writes nothing when its camera has no target texture, so it draws into
                // one here and the caller reads that instead of the screen.
                shadow.GetComponent<Camera>()!.targetTexture = target;
                shadow.blurMat = MaterialOf("Veyra/OffsetBlur");
                shadow.offset = 5f;
                shadow.useBlur = blurring;
                return target;
            case nameof(GaussianBlur):
                var separable = EffectOn<GaussianBlur>(picture);
                separable._Material = MaterialOf("Veyra/SeparableBlur");
                separable.iteration = blurring ? 2 : 0;
                break;
            case nameof(GaussianBlurCustom):
                var iterated = EffectOn<GaussianBlurCustom>(picture);
                iterated.gaussianBlurShader = Shader.Find("Veyra/IteratedBlur");
                // When blurring, the component's own default iteration count is what gets tested.
                if (!blurring) iterated.iterations = 0;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return null;
    }

    /// <summary>
    /// Removes the cameras of the first setup, so that the next Shown draws the second setup alone.
    /// </summary>
    private void Clear()
    {
        foreach (var camera in Camera.allCameras) EngineObject.DestroyImmediate(camera.gameObject);
    }

    [WindowTheory]
    [InlineData(nameof(GaussianBlur))]
    [InlineData(nameof(GaussianBlurCustom))]
    [InlineData(nameof(BlurDemo))]
    public void A_blur_takes_most_of_a_checkerboards_fine_detail_beyond_reducing_it_and_keeps_its_mean(string kind)
    {
        var board = EffectPictures.Checkerboard(Width, Height, 8);
        var reduced = Shown(target: SetUpBlur(kind, board, blurring: false));
        Clear();
        var blurred = Shown(target: SetUpBlur(kind, board, blurring: true));

        double sharp = EffectPictures.HighFrequencyEnergy(board);
        double copy = EffectPictures.HighFrequencyEnergy(reduced);
        double soft = EffectPictures.HighFrequencyEnergy(blurred);
        Assert.True(copy <= sharp, $"the reduced copy keeps {copy / sharp:P0} of the sharp picture's energy");
        // Compared with the reduced copy, not the sharp board, because reduction alone already
        // removes some detail and would otherwise count in the blur's favour.
        Assert.True(soft < 0.5 * copy, $"the blur keeps {soft / copy:P0} of the reduced copy's energy");
        // The mean may drift by 0.02 * 255 = 5.1 levels: a blur spreads brightness but must not
        // add or lose it.
        Assert.Equal(EffectPictures.MeanLuma(board), EffectPictures.MeanLuma(blurred), 0.02 * 255);
    }

    [WindowFact]
    public void No_iterations_give_the_picture_reduced_by_the_down_sampling_and_scaled_back()
    {
        // Squares of 3 pixels do not line up with blocks of 2, so halving visibly changes the
        // board; the NotEqual check below relies on that.
        var board = EffectPictures.Checkerboard(Width, Height, 3);
        var blur = EffectOn<GaussianBlurCustom>(board);
        blur.gaussianBlurShader = Shader.Find("Veyra/IteratedBlur");
        blur.iterations = 0;
        blur.downSample = 2;
        var shown = Shown();
        Clear();

        // The same reduction written out: the picture at the camera's size, half that, then the screen.
        Texture2D expected = null!;
        m_window.Frame(() =>
        {
            var full = new RenderTexture(Width, Height, 0);
            var half = new RenderTexture(Width / 2, Height / 2, 0);
            Graphics.Blit(board, full);
            Graphics.Blit(full, half);
            Graphics.Blit(half, null);
            expected = new Texture2D(Width, Height);
            expected.ReadPixels(new Rect(0, 0, Width, Height), 0, 0);
        });

        Assert.NotEqual(board.GetRawTextureData(), shown.GetRawTextureData());
        // The board repeats every 6 pixels. Steps of 7 and 5 share no factor with 6, so the
        // samples fall on every position within the pattern.
        for (int y = 0; y < Height; y += 7)
        for (int x = 0; x < Width; x += 5)
            Near(expected.GetPixel32(x, y), shown, x, y, tolerance: 1);
    }

    [WindowFact]
    public void Radial_blur_smears_a_dot_along_its_radius_from_the_centre_and_not_across_it()
    {
        // The dot lies level with the screen's centre, so its radius is horizontal: x runs along
        // it and y across it.
        const int dotX = 250, dotY = Height / 2;
        var radial = EffectOn<RadialBlur>(EffectPictures.Dot(Width, Height, dotX, dotY, 6));
        radial.radialBlurShader = Shader.Find("Veyra/RadialBlur");
        radial.sampleDist = 2f;
        radial.sampleStrength = 10f;
        radial.downSample = 1;

        var shown = Shown();

        // Dot with size 6 lights offsets of -2 to 2, so pixels 6 away start black and any light
        // there was carried by the blur.
        foreach (int along in new[] { dotX - 6, dotX + 6 })
            Assert.True(EffectPictures.Luma(shown, along, dotY) > 25, $"along the radius at x = {along}: {shown.GetPixel32(along, dotY)}");
        foreach (int across in new[] { dotY - 6, dotY + 6 })
            Assert.True(EffectPictures.Luma(shown, dotX, across) < 5, $"across the radius at y = {across}: {shown.GetPixel32(dotX, across)}");
        // The dot starts at 255, so a lower value shows that its light was shared out and not
        // merely copied outwards.
        Assert.True(EffectPictures.Luma(shown, dotX, dotY) < 215, "the dot itself is spread out");
    }

    [WindowTheory]
    [InlineData(200, 100, 50, 0.5f, 1f, 0.2f)]
    [InlineData(255, 255, 255, 0.25f, 0.5f, 0.75f)]
    [InlineData(40, 220, 160, 1f, 0f, 0.5f)]
    public void Tint_multiplies_every_pixel_by_its_colour(byte r, byte g, byte b, float tr, float tg, float tb)
    {
        // The right half carries the same channels in another order, which catches swapped
        // channels. In the first case left (200, 100, 50) becomes (100, 100, 10) and right (100,
        // 50, 200) becomes (50, 50, 40).
        var picture = EffectPictures.Filled(Width, Height, (x, _) => x < Width / 2 ? new Color32(r, g, b, 255) : new Color32(g, b, r, 255));
        var tint = EffectOn<CameraRenderColor>(picture);
        tint.colorMat = MaterialOf("Veyra/Tint");
        tint.color = new Color(tr, tg, tb, 1f);

        var shown = Shown();

        Near(Scaled(new Color32(r, g, b, 255), tr, tg, tb), shown, 40, 100);
        Near(Scaled(new Color32(g, b, r, 255), tr, tg, tb), shown, Width - 40, 100);
    }

    [WindowFact]
    public void An_armed_cut_keeps_its_frame_once_and_fades_it_out_over_one_second_of_frame_time()
    {
        var red = EffectPictures.Solid(Width, Height, new Color32(255, 0, 0, 255));
        var blue = EffectPictures.Solid(Width, Height, new Color32(0, 0, 255, 255));
        var (camera, show) = PictureCamera(red);
        var cut = camera.gameObject.AddComponent<SwitchCamera>();
        cut.shader = Shader.Find("Veyra/CrossFade");
        // Before arming, the picture must pass through unchanged.
        Near(new Color32(255, 0, 0, 255), Shown(0.25f), 100, 100);

        // Armed three times before one frame: that frame is kept once and the fade starts once.
        cut.onSwtichCamera();
        cut.onSwtichCamera();
        cut.onSwtichCamera();
        Near(new Color32(255, 0, 0, 255), Shown(0.25f), 100, 100);
        Assert.False(cut.shoot);
        // The frame that keeps the picture already counts against the second: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, cut.duration, 4);
        // Each call logs its message, although the three together start a single fade.
        Assert.Equal(3, m_console.Count(static m => m.Text == "切换相机" && m.Type == LogType.Log));

        // Each later frame shows the kept red over the new blue by what is left of the second.
        show.Picture = blue;
        // The share follows the time left after the step: at 0.5 the pixel is about (128, 0, 128),
        // at 0.25 about (64, 0, 191). The repeated zero checks that the new picture stays once the
        // fade is over.
        foreach (var (left, redShare) in new[] { (0.5f, 0.5f), (0.25f, 0.25f), (0f, 0f), (0f, 0f) })
        {
            var shown = Shown(0.25f);
            // The duration may end below zero, so it is clamped before comparing.
            Assert.Equal(left, Math.Max(cut.duration, 0f), 4);
            Near(new Color32((byte)Math.Round(255 * redShare), 0, (byte)Math.Round(255 * (1 - redShare)), 255), shown, 100, 100);
        }
    }

    [WindowFact]
    public void The_kept_frame_follows_the_screens_size_and_the_old_one_goes_back_to_the_pool()
    {
        var (camera, _) = PictureCamera(EffectPictures.Solid(Width, Height, new Color32(0, 255, 0, 255)));
        var cut = camera.gameObject.AddComponent<SwitchCamera>();
        cut.shader = Shader.Find("Veyra/CrossFade");
        Shown();
        Assert.Equal((Width >> 1, Height >> 1), (cut.renderTex!.width, cut.renderTex.height));
        // Baseline taken while the effect holds one kept frame; the counts below are measured
        // against it.
        int lent = TemporaryPool.LentCount;

        // Halving the display makes the kept frame's expected side Width >> 2, half of the halved
        // width. The new size is checked after the cut is armed and a frame has run.
        m_window.Runtime.Platform.Display = new HeadlessDisplay(Width / 2, Height / 2);
        cut.onSwtichCamera();
        Shown();

        Assert.Equal((Width >> 2, Height >> 2), (cut.renderTex!.width, cut.renderTex.height));
        // An unchanged count means the old kept frame was returned when the new one was borrowed.
        Assert.Equal(lent, TemporaryPool.LentCount);
        EngineObject.DestroyImmediate(camera.gameObject);
        // Destroying the camera must give back the last kept frame, hence one fewer than the
        // baseline.
        Assert.Equal(lent - 1, TemporaryPool.LentCount);
    }

    [WindowFact]
    public void A_camera_brain_arms_the_cut_whenever_a_virtual_camera_goes_live()
    {
        var (camera, _) = PictureCamera(EffectPictures.Solid(Width, Height, new Color32(0, 255, 0, 255)));
        var brain = camera.gameObject.AddComponent<CameraBrain>();
        var cut = camera.gameObject.AddComponent<SwitchCamera>();
        cut.shader = Shader.Find("Veyra/CrossFade");
        var wide = new GameObject("Wide").AddComponent<VirtualCamera>();
        var close = new GameObject("Close").AddComponent<VirtualCamera>();
        // Below the other camera's priority, so Wide goes live first and Close can take over
        // later.
        close.priority = wide.priority - 1;
        int Armings() => m_console.Count(static m => m.Text == "切换相机2");

        Shown();
        Assert.Equal(1, Armings());
        // One frame's time is already gone, so the arming reached the cut within the same step
        // that made the camera live.
        Assert.Equal(1f - Frame, cut.duration, 4);
        // With no change of live camera, a further frame must not arm the cut again.
        Shown();
        Assert.Equal(1, Armings());

        close.priority = wide.priority + 1;
        Shown();
        Assert.Equal(2, Armings());
        Assert.Same(close, brain.activeVirtualCamera);
    }

    /// <summary>
    /// Columns are the mask's orientation, vertical tiling, the pixel read and whether it should
    /// show the view. Tiling 2 squeezes the mask into the middle half of the screen's height, so x
    /// = 40 is open at y = 120 but black at 20 and 220.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 1f, 40, 20, true)]
    [InlineData(false, 1f, 40, 200, true)]
    [InlineData(false, 1f, 280, 120, false)]
    [InlineData(false, 2f, 40, 120, true)]
    [InlineData(false, 2f, 40, 20, false)]
    [InlineData(false, 2f, 40, 220, false)]
    [InlineData(true, 1f, 160, 30, true)]
    [InlineData(true, 1f, 160, 210, false)]
    public void The_eyes_open_mask_shows_the_view_where_it_is_open_and_black_where_it_is_shut(bool openAtTop, float tilingY, int x, int y, bool open)
    {
        var colour = new Color32(200, 150, 100, 255);
        var eyes = EffectOn<EyesOpen>(EffectPictures.Solid(Width, Height, colour));
        eyes.eyesOpenShader = Shader.Find("Veyra/EyesOpen");
        // Open on the left half of the mask (or its top half, rows from the top), shut on the rest.
        var white = new Color32(255, 255, 255, 255);
        var black = new Color32(0, 0, 0, 255);
        eyes.mask = EffectPictures.Filled(64, 64, (mx, my) => (openAtTop ? my : mx) < 32 ? white : black);
        eyes.threshod = 0.5f;
        eyes.Delta = 0.1f;
        eyes.textureTilingY = tilingY;

        var shown = Shown();

        Near(open ? colour : black, shown, x, y);
        // The offset keeps the mask centred: tiling 1 gives 0 and tiling 2 gives -0.5, so
        // mid-screen 0.5 * 2 - 0.5 is still 0.5.
        Assert.Equal(0.5f - tilingY * 0.5f, eyes.textureOffsetY);
    }

    [WindowFact]
    public void Motion_blur_lays_each_frame_over_the_ones_before_without_a_restore_notice()
    {
        var (camera, show) = PictureCamera(EffectPictures.Solid(Width, Height, new Color32(255, 0, 0, 255)));
        var blur = camera.gameObject.AddComponent<MotionBlur>();
        blur.motionBlurShader = Shader.Find("Veyra/MotionBlur");
        blur.blurAmount = 0.5f;
        // The first frame has nothing before it to blend with, so it must come out as pure red.
        Near(new Color32(255, 0, 0, 255), Shown(), 100, 100);

        show.Picture = EffectPictures.Solid(Width, Height, new Color32(0, 0, 255, 255));
        // With an amount of 0.5 each frame halves the red that is left, so blue climbs to 128, 191
        // and 223. The wider tolerance leaves room for rounding that builds up over the frames.
        foreach (float blueShare in new[] { 0.5f, 0.75f, 0.875f })
            Near(new Color32((byte)Math.Round(255 * (1 - blueShare)), 0, (byte)Math.Round(255 * blueShare), 255), Shown(), 100, 100, tolerance: 4);

        Assert.DoesNotContain(Warnings, static w => w.Contains("restored"));
        blur.enabled = false;
        // Disabling the effect must drop its history, or an old picture could show through when it
        // is enabled again.
        Assert.Null(blur.accumulationTexture);
    }

    [WindowTheory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Blending_over_an_earlier_frames_content_is_noticed_once_unless_it_is_marked_as_expected(bool marked, int notices)
    {
        var picture = EffectPictures.Solid(16, 16, new Color32(255, 0, 0, 255));
        var accumulation = new RenderTexture(16, 16, 0) { name = "trail" };
        var over = MaterialOf("Veyra/MotionBlur");
        over.SetFloat(MotionBlur.BlurAmount, 0.5f);

        // Frame 0 fills the target and blends over it in the same frame. Frames 1 and 2 blend over
        // content from an earlier frame, so two blends qualify but a single notice is expected.
        for (int frame = 0; frame < 3; frame++)
        {
            m_window.Frame(() =>
            {
                m_window.Runtime.Step(Frame);
                if (frame == 0) Graphics.Blit(picture, accumulation);
                // Marked before every blend, not once for the texture's lifetime.
                if (marked) accumulation.MarkRestoreExpected();
                Graphics.Blit(picture, accumulation, over);
                RenderTexture.active = null;
            });
        }

        Assert.Equal(notices, Warnings.Count(static w => w.Contains("'trail'") && w.Contains("restored")));
    }

    /// <summary>
    /// Tells what the destination holds afterwards: the red source, or the green it was filled with
    /// beforehand.
    /// </summary>
    public enum Outcome
    {
        Copies,
        WritesNothing,
    }

    private const string BrokenShader = "Test/Broken";

    /// <summary>
    /// Both passes are invalid GLSL, yet the test expects a single report, naming pass 0.
    /// </summary>
    private static Shader Broken() =>
        new(BrokenShader, [new ShaderPass("a", "", "#version 330\nthis is not GLSL"), new ShaderPass("b", "", "#version 330\nnor this")]);

    /// <summary>
    /// Each name selects a setup in FallBackCase, so the two lists must match. The word "broken" in
    /// a name also decides whether a compile report is expected.
    /// </summary>
    public static TheoryData<string, Outcome> FallBacks => new()
    {
        { "GaussianBlur without a material", Outcome.WritesNothing },
        { "GaussianBlurCustom without a shader", Outcome.Copies },
        { "GaussianBlurCustom with a broken shader", Outcome.Copies },
        { "EyesOpen without a mask", Outcome.Copies },
        { "EyesOpen with a broken shader", Outcome.Copies },
        { "MotionBlur without a shader", Outcome.Copies },
        { "RadialBlur with a broken shader", Outcome.Copies },
        { "CameraRenderColor without a material", Outcome.WritesNothing },
        { "BlurDemo without a target texture", Outcome.WritesNothing },
        { "BlurDemo without a material", Outcome.Copies },
        { "SwitchCamera without a material", Outcome.Copies },
    };

    private static ImageEffectBehaviour FallBackCase(string name, GameObject on)
    {
        switch (name)
        {
            case "GaussianBlur without a material": return on.AddComponent<GaussianBlur>();
            case "GaussianBlurCustom without a shader": return on.AddComponent<GaussianBlurCustom>();
            case "GaussianBlurCustom with a broken shader":
                var blur = on.AddComponent<GaussianBlurCustom>();
                blur.gaussianBlurShader = Broken();
                return blur;
            case "EyesOpen without a mask":
                var eyes = on.AddComponent<EyesOpen>();
                eyes.eyesOpenShader = Shader.Find("Veyra/EyesOpen");
                return eyes;
            case "EyesOpen with a broken shader":
                var brokenEyes = on.AddComponent<EyesOpen>();
                brokenEyes.eyesOpenShader = Broken();
                // The mask is supplied so that the shader is the one thing wrong in this case.
                brokenEyes.mask = EffectPictures.Solid(4, 4, new Color32(255, 255, 255, 255));
                return brokenEyes;
            case "MotionBlur without a shader": return on.AddComponent<MotionBlur>();
            case "RadialBlur with a broken shader":
                var radial = on.AddComponent<RadialBlur>();
                radial.radialBlurShader = Broken();
                return radial;
            case "CameraRenderColor without a material": return on.AddComponent<CameraRenderColor>();
            case "BlurDemo without a target texture":
                var untargeted = on.AddComponent<BlurDemo>();
                // Material and blur switch are set, leaving the missing target as the reason
                // nothing is written.
                untargeted.blurMat = MaterialOf("Veyra/OffsetBlur");
                untargeted.useBlur = true;
                return untargeted;
            case "BlurDemo without a material":
                // A target is given here, so the outcome comes from the missing material alone.
                on.GetComponent<Camera>()!.targetTexture = new RenderTexture(32, 32, 0);
                var plain = on.AddComponent<BlurDemo>();
                plain.useBlur = true;
                return plain;
            case "SwitchCamera without a material": return on.AddComponent<SwitchCamera>();
            default: throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [WindowTheory]
    [MemberData(nameof(FallBacks))]
    public void Without_what_it_needs_an_effect_falls_back_and_a_broken_shader_is_reported_once(string name, Outcome outcome)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var effect = FallBackCase(name, camera.gameObject);
        var source = new RenderTexture(32, 32, 0);
        var destination = new RenderTexture(32, 32, 0);
        var red = EffectPictures.Solid(32, 32, new Color32(255, 0, 0, 255));
        var green = EffectPictures.Solid(32, 32, new Color32(0, 255, 0, 255));

        // The second pass shows that the fall-back is repeatable and that a broken shader is not
        // reported again.
        for (int pass = 0; pass < 2; pass++)
        {
            m_window.Frame(() =>
            {
                // Both textures are refilled on each pass, so red or green in the destination
                // tells what this call did and not what the last one left.
                Graphics.Blit(red, source);
                Graphics.Blit(green, destination);
                s_onRenderImage.Invoke(effect, [source, destination]);
                // PixelAt reads the active target, so the destination is made active for the check
                // and released afterwards.
                RenderTexture.active = destination;
                RenderingWindow.Near(outcome == Outcome.Copies ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255), RenderingWindow.PixelAt(16, 16));
                RenderTexture.active = null;
            });
        }

        var reports = Warnings.Where(static w => w.Contains($"'{BrokenShader}'")).ToArray();
        if (name.Contains("broken"))
        {
            var report = Assert.Single(reports);
            Assert.Contains("pass 0 does not compile: ", report);
            Assert.Contains("error", report, StringComparison.OrdinalIgnoreCase);
        }
        else
        {
            Assert.Empty(reports);
        }
    }

    private void EveryEffectOn(Camera camera, Texture2D picture)
    {
        // Added first, so that every effect below has a known picture to work on.
        camera.gameObject.AddComponent<ShowPicture>().Picture = picture;
        camera.gameObject.AddComponent<SwitchCamera>().shader = Shader.Find("Veyra/CrossFade");
        camera.gameObject.AddComponent<GaussianBlur>()._Material = MaterialOf("Veyra/SeparableBlur");
        camera.gameObject.AddComponent<GaussianBlurCustom>().gaussianBlurShader = Shader.Find("Veyra/IteratedBlur");
        var eyes = camera.gameObject.AddComponent<EyesOpen>();
        eyes.eyesOpenShader = Shader.Find("Veyra/EyesOpen");
        eyes.mask = EffectPictures.Solid(8, 8, new Color32(255, 255, 255, 255));
        camera.gameObject.AddComponent<CameraRenderColor>().colorMat = MaterialOf("Veyra/Tint");
        camera.gameObject.AddComponent<MotionBlur>().motionBlurShader = Shader.Find("Veyra/MotionBlur");
        camera.gameObject.AddComponent<RadialBlur>().radialBlurShader = Shader.Find("Veyra/RadialBlur");
    }

    [WindowFact]
    public void Every_effect_returns_its_temporaries_each_frame_and_they_follow_a_new_size_without_piling_up()
    {
        var (camera, _) = PictureCamera(EffectPictures.Checkerboard(Width, Height, 8));
        // EveryEffectOn adds its own ShowPicture, so the one from PictureCamera is taken off
        // first.
        EngineObject.DestroyImmediate(camera.GetComponent<ShowPicture>());
        EveryEffectOn(camera, EffectPictures.Checkerboard(Width, Height, 8));

        // What a frame at the smaller size leaves free, from an empty pool.
        camera.rect = new Rect(0f, 0f, 0.5f, 0.5f);
        // The pool is static and may hold textures from earlier tests, which would spoil the free
        // count taken below.
        TemporaryPool.Clear();
        Shown();
        // Counts what the effects keep from one frame to the next; temporaries borrowed within a
        // frame should be back by now.
        int lent = TemporaryPool.LentCount;
        Shown();
        int freeAtHalf = TemporaryPool.FreeCount;

        TemporaryPool.Clear();
        camera.rect = new Rect(0f, 0f, 1f, 1f);
        Shown();
        int freeAtFull = TemporaryPool.FreeCount;
        Shown();
        // A second frame at the same size must reuse what the first one returned, so neither count
        // may grow.
        Assert.Equal((lent, freeAtFull), (TemporaryPool.LentCount, TemporaryPool.FreeCount));

        // After the resize the old size's temporaries wait unused until the pool lets them go.
        camera.rect = new Rect(0f, 0f, 0.5f, 0.5f);
        // Runs past the pool's idle limit, so the unused full-size textures have time to be
        // dropped. Lent textures are checked every frame, as a leak would show there first.
        for (int frame = 0; frame < TemporaryPool.IdleFrames + 3; frame++)
        {
            Shown();
            Assert.Equal(lent, TemporaryPool.LentCount);
        }
        // Matching the count taken from an empty pool shows that no full-size leftovers remain.
        Assert.Equal(freeAtHalf, TemporaryPool.FreeCount);
    }
}
