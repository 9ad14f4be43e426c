/*
 * Checks how GameManager picks the render size, reads the display's modes at start-up and shows
 * the frame rate. The size calculation is tested directly; the other tests put a FixedDisplay into
 * the platform before start-up, because the reference size is measured then, and read the results
 * back from the manager, the display, the log and the GUI commands.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Height is target * height / width, rounded to tens. For 1280 on 2340 x 1080 that is 590.8,
    /// or 59.08 tens, giving 590; the scale is 1280 / 2340 = 0.547. The 585 row separates the
    /// rounding rules: 58.5 rounded half up would give 590, half to even gives 580.
    /// </summary>
    [Theory]
    [InlineData(1280, 1920f, 1080f, 720, 0.6667)]
    [InlineData(1280, 2340f, 1080f, 590, 0.547)]
    [InlineData(595, 1000f, 1000f, 600, 0.595)] // x = 59.5 goes to the even 60
    [InlineData(585, 1000f, 1000f, 580, 0.585)] // x = 58.5 goes to the even 58
    [InlineData(1280, 1919.5f, 1079.2f, 720, 0.6667)] // the reference size is rounded up first
    public void Render_resolution_keeps_the_reference_aspect_in_steps_of_ten(int target, float width, float height, int expectedHeight, double expectedScale)
    {
        var (h, scale) = GameManager.ResolutionFor(target, width, height);

        Assert.Equal(expectedHeight, h);
        Assert.Equal(expectedScale, scale, 3);
    }

    /// <summary>
    /// 2400 / 1080 is about 2.22, above 2, so the match becomes 1. 2160 / 1080 is exactly 2 and
    /// keeps the 0.25 that RecordingScaler starts with.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1f)]   // wider than 2:1 matches the reference height
    [InlineData(2160, 1080, 0.25f)] // exactly 2:1 leaves the canvas as authored
    public void Start_up_measures_the_largest_mode_and_fits_very_wide_screens_by_height(int width, int height, float expectedMatch)
    {
        using var fixture = new FrameworkFixture();
        fixture.Runtime.Platform.Display = new FixedDisplay(800, 600, new Resolution(1280, 720), new Resolution(width, height));
        var scene = BootScene.Build();
        // Added before the delay passes, since start-up looks at the canvas once; that is why this
        // test does not use fixture.Boot.
        var scaler = scene.Canvas.AddComponent<RecordingScaler>();
        fixture.StepSeconds(Main.StartDelay + FrameworkFixture.Frame);

        var game = VeyraAppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        Assert.Equal((width, height), ((int)game.StandardWidth, (int)game.StandardHeight));
        Assert.Equal(expectedMatch, scaler.matchWidthOrHeight);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal("DontDestroyOnLoad", scene.GameManager.scene.name);
    }

    [Fact]
    public void Without_full_screen_modes_the_reference_is_the_current_screen()
    {
        using var fixture = new FrameworkFixture();
        fixture.Runtime.Platform.Display = new FixedDisplay(1024, 768);
        fixture.Boot();

        var game = VeyraAppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        Assert.Equal((1024f, 768f), (game.StandardWidth, game.StandardHeight));
    }

    [Fact]
    public void SetResolution_logs_both_lines_and_asks_the_screen_for_the_new_size()
    {
        var display = new FixedDisplay(800, 600, new Resolution(2340, 1080));
        using var fixture = new FrameworkFixture();
        fixture.Runtime.Platform.Display = display;
        fixture.Boot();

        VeyraAppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!.SetResolution(1280);

        // FullScreen starts out false, so true here can come only from the SetResolution call.
        Assert.Equal((1280, 590, true), (display.Width, display.Height, display.FullScreen));
        var lines = LogFileReader.WithoutStamps(fixture.ReadLogLines());
        Assert.Contains("INFO#origin resolution 2340 x 1080, targetPixel: 1280", lines);
        Assert.Contains(lines, l => l.StartsWith("INFO#set resolution 1280 x 590  scale 0.547", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frames_per_second_overlay_is_hidden_until_asked_for()
    {
        using var fixture = new FrameworkFixture();
        fixture.Boot();
        var game = VeyraAppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;

        // Any 32 frames in a row hold a whole run of 16, wherever in a run boot ended, so a
        // measured rate is ready.
        fixture.Step(32);
        Assert.DoesNotContain(GUI.Commands, c => c.Text.StartsWith("FPS:", StringComparison.Ordinal));
        Assert.InRange(game.GetFPS(), 60, 61); // 16 frames of 1/60 s each, rounded up

        game.ShowFPS(true);
        fixture.Step();
        Assert.Contains(GUI.Commands, c => c.Text == "FPS:60.0" && c.FontSize == 30);

        // A steady rate shows the same text: one string for it, not one per frame.
        string Label() => GUI.Commands.Single(c => c.Text.StartsWith("FPS:", StringComparison.Ordinal)).Text;
        string shown = Label();
        // More than 16 frames, so the rate is measured again at least once and the label still has
        // to be the same string object.
        fixture.Step(20);
        Assert.Same(shown, Label());
    }

    /// <summary>
    /// The starting 0.25 differs from the 1 that start-up sets on wide screens, so an untouched
    /// canvas can be told from a changed one.
    /// </summary>
    private sealed class RecordingScaler : Behaviour, ICanvasScaler
    {
        public float matchWidthOrHeight { get; set; } = 0.25f;
    }

    /// <summary>
    /// A display whose modes stay fixed while its size follows SetResolution. The last mode passed
    /// counts as the current resolution; with no modes, the current size does.
    /// </summary>
    private sealed class FixedDisplay(int width, int height, params Resolution[] modes) : IDisplayBackend
    {
        public int Width { get; private set; } = width;
        public int Height { get; private set; } = height;
        public bool FullScreen { get; private set; }
        public Resolution CurrentResolution => modes.Length > 0 ? modes[^1] : new Resolution(Width, Height);
        public IReadOnlyList<Resolution> Resolutions => modes;

        public void SetResolution(int w, int h, bool fullScreen) => (Width, Height, FullScreen) = (w, h, fullScreen);
    }
}
