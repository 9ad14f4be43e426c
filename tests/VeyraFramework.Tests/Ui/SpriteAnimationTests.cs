/*
 * Plays SpriteAnimation on an Image and SpriteRendererAnimation on a SpriteRenderer, both scripted
 * from Lua, and compares what they show tick by tick. The constructor publishes three frames and
 * the helper function shown as Lua globals. Make then creates the globals target and anim, and
 * Ticks advances the clock and writes down the result. Make has to run before Ticks, and a second
 * Make replaces those globals.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>
/// Flip-books set up and played from Lua under a stepped clock. Each tick is written down as the index of the frame
/// the target shows (or "-" for none), with "!" when the completion callback ran in it.
/// </summary>
public sealed class SpriteAnimationTests : IDisposable
{
    private readonly UiScene ui = new();

    public SpriteAnimationTests()
    {
        // The frames are 8, 12 and 16 wide and named by index, so a sprite's name tells which
        // frame is showing and its width shows whether the image was resized.
        var sheet = new Texture2D(64, 16);
        var frames = Enumerable.Range(0, 3)
            .Select(i => { var s = Sprite.Create(sheet, new Rect(i * 16, 0, 8 + i * 4, 16), new Vector2(0.5f, 0.5f)); s.name = i.ToString(); return s; })
            .ToArray();
        ui.Scene.Lua.Globals["frames"] = frames;
        ui.Scene.Lua.Globals["canvas"] = ui.Canvas.gameObject;
        ui.Scene.Run("""
            function shown(target) local s = target.sprite if s == nil then return '-' end return s.name end
            done = ''
            """);
    }

    public void Dispose() => ui.Dispose();

    public enum Kind { Image, SpriteRenderer }

    private void Make(Kind kind, string setup)
    {
        ui.Scene.Run(kind == Kind.Image
            ? "local go = GameObject.New('flip') go.transform:SetParent(canvas.transform, false) target = go:AddComponent(Image) anim = go:AddComponent(VeyraFramework.SpriteAnimation)"
            : "local go = GameObject.New('flip') target = go:AddComponent(SpriteRenderer) anim = go:AddComponent(VeyraFramework.SpriteRendererAnimation)");
        // The callback is registered before the setup text runs, because the setup may already
        // start playback.
        ui.Scene.Run("anim.SpriteFrames = frames anim:OnComplete(function() done = '!' end) " + setup);
    }

    private string Ticks(int count, float dt = 0.04f)
    {
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            ui.Scene.Fixture.Runtime.Step(dt);
            // done is cleared as it is read, so "!" appears only in the tick in which the callback
            // ran.
            seen.Add((string)ui.Scene.Eval("local s = shown(target) .. done done = '' return s")!);
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// Play does not draw frame 0, so the target stays empty until the first change at tick 3.
    /// Changes follow at ticks 6 and 9, and at tick 9 a forward run passes its last frame and
    /// completes. A reverse run without a loop starts at frame 0, has nothing below it and so ends
    /// without showing a frame or calling back.
    /// </summary>
    [Theory]
    // 10 frames a second at 0.04 s ticks: a change every third tick (0.12 s > 0.1 s), the remainder dropped.
    [InlineData("anim.FPS = 10 anim:Play()", "- - 1 1 1 2 2 2 2! 2 2 2")]
    [InlineData("anim.FPS = 10 anim.ReturnStartFrame = true anim:Play()", "- - 1 1 1 2 2 2 0! 0 0 0")]
    [InlineData("anim.FPS = 10 anim.Loop = true anim:Play()", "- - 1 1 1 2 2 2 0 0 0 1")]
    [InlineData("anim.FPS = 10 anim.Loop = true anim:PlayReverse()", "- - 2 2 2 1 1 1 0 0 0 2")]
    [InlineData("anim.FPS = 10 anim:PlayReverse()", "- - - - - - - - - - - -")]
    [InlineData("anim.FPS = 10 anim.SpriteFrames = {} anim:Play()", "- - - - - - - - - - - -")]
    [InlineData("anim.FPS = 10", "- - - - - - - - - - - -")]
    [InlineData("anim.FPS = 10 anim.AutoPlay = true", "- - 1 1 1 2 2 2 2! 2 2 2")]
    [InlineData("anim.FPS = 10 anim.AutoPlay = true anim.Foward = false anim.Loop = true", "- - 2 2 2 1 1 1 0 0 0 2")]
    [InlineData("anim.FPS = 10 anim:Play() anim:Pause()", "- - - - - - - - - - - -")]
    public void Frames_advance_at_the_rate_and_a_forward_run_ends_once(string setup, string expected)
    {
        foreach (var kind in Enum.GetValues<Kind>())
        {
            Make(kind, setup);
            Assert.Equal(expected, Ticks(12));
            // The finished animation is destroyed before the next kind takes over the same Lua
            // globals.
            ui.Scene.Run("GameObject.Destroy(anim.gameObject)");
        }
    }

    [Fact]
    public void A_backward_run_ends_below_the_first_frame_silently_and_play_goes_on_from_frame_0()
    {
        // Stop puts frame 0 on the target, which is why these ticks read 0 and not "-".
        Make(Kind.Image, "anim.FPS = 10 anim:Stop() anim:PlayReverse()");
        Assert.Equal("0 0 0 0", Ticks(4));
        Assert.False((bool)ui.Scene.Eval("return anim.IsPlaying")!);

        ui.Scene.Run("anim:Play()");
        // The backward run left the position one below frame 0, so the change at tick 3 only
        // returns to 0, and frame 1 follows at tick 6.
        Assert.Equal("0 0 0 0 0 1", Ticks(6));
    }

    [Fact]
    public void A_fade_in_holds_the_frames_until_the_alpha_is_back_and_a_fade_out_delays_the_callback()
    {
        Make(Kind.Image, "anim.FPS = 10 anim.FadeInTime = 0.5 anim.FadeOutTime = 0.2 target.color = Color.New(1, 0.5, 0.25, 1) anim:Play()");
        // Play drops the alpha to 0 at once, but IsPlaying stays false until the fade-in is over.
        Assert.Equal(0.0, (double)ui.Scene.Eval("return target.color.a")!);
        Assert.False((bool)ui.Scene.Eval("return anim.IsPlaying")!);

        // A fade of 0.5 s takes 13 ticks of 0.04 s, as twelve reach only 0.48 s. Red, green and
        // blue keep their values throughout.
        Assert.Equal("- - - - - - - - - - - - -", Ticks(13));
        Assert.Equal([1.0, 0.5, 0.25, 1.0], Colour());
        Assert.True((bool)ui.Scene.Eval("return anim.IsPlaying")!);

        // Three frames later the run ends, the callback waits for the 0.2 s fade to 0.
        Assert.Equal("- - 1 1 1 2 2 2 2 2 2 2 2 2!", Ticks(14));
        Assert.Equal([1.0, 0.5, 0.25, 0.0], Colour());
    }

    [Fact]
    public void The_callback_is_released_after_it_runs_and_a_rewind_replays_without_it()
    {
        Make(Kind.SpriteRenderer, "anim.FPS = 10 anim:Play()");
        Assert.EndsWith("2!", Ticks(9));

        ui.Scene.Run("anim:Rewind()");
        // Rewind shows frame 0 immediately and plays again, this time without "!" because the
        // callback was dropped after its first run.
        Assert.Equal("0 0 1 1 1 2 2 2 2 2", Ticks(10));
        // Registering the callback again before the rewind brings the completion mark back.
        ui.Scene.Run("anim:OnComplete(function() done = '!' end) anim:Rewind()");
        Assert.Equal("0 0 1 1 1 2 2 2 2!", Ticks(9));
    }

    [Fact]
    public void A_raising_callback_is_reported_and_the_animation_keeps_working()
    {
        Make(Kind.Image, "anim.FPS = 10 anim.Loop = false anim:OnComplete(function() error('boom') end) anim:Play()");
        // Nine ticks bring the run to its end, where the callback raises. The error goes to the
        // log and the step itself does not throw.
        Ticks(9);
        Assert.Contains(ui.Scene.LogLines(), line => line.Contains("boom"));

        ui.Scene.Run("anim:Rewind()");
        Assert.Equal("0 0 1 1 1 2 2 2 2", Ticks(9));
    }

    [Fact]
    public void The_UI_animation_resizes_its_image_to_each_frame()
    {
        Make(Kind.Image, "anim.FPS = 10 target.rectTransform.sizeDelta = Vector2.New(100, 100) anim:Play()");
        // The third tick shows frame 1, which is 8 + 4 = 12 wide and 16 high and replaces the 100
        // by 100 size set before.
        Ticks(3);
        Assert.Equal("12 16", (string)ui.Scene.Eval("local s = target.rectTransform.sizeDelta return string.format('%g %g', s.x, s.y)")!);
    }

    [Fact]
    public void Disabling_with_return_to_start_shows_the_first_frame()
    {
        Make(Kind.Image, "anim.FPS = 10 anim.ReturnStartFrame = true anim:Play()");
        Assert.Equal("- - 1 1 1 2", Ticks(6));
        // No tick follows, so the return to frame 0 has to happen in the disabling itself.
        ui.Scene.Run("anim.enabled = false");
        Assert.Equal("0", (string)ui.Scene.Eval("return shown(target)")!);
    }

    /// <summary>
    /// Reads the target's red, green, blue and alpha through Lua, rounded to three decimals so that
    /// small float errors don't upset the comparison.
    /// </summary>
    private double[] Colour() =>
        ((string)ui.Scene.Eval("local c = target.color return string.format('%.3f %.3f %.3f %.3f', c.r, c.g, c.b, c.a)")!)
        .Split(' ').Select(double.Parse).ToArray();
}
