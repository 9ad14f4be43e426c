/*
 * Checks the way from a fresh scene to a started game: when the splash appears, when start-up
 * runs, what it logs and which managers it attaches. Timing tests build the scene first, then step
 * the fixture's clock and compare it with the delays on Main. xUnit makes a new instance per test,
 * so the fixture and the console recorder are not shared between tests.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class BootTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly ConsoleRecorder console = new();

    public void Dispose()
    {
        console.Dispose();
        fixture.Dispose();
    }

    [Fact]
    public void Splash_turns_on_at_the_first_frame_at_or_after_its_delay()
    {
        var scene = BootScene.Build();

        // Runs one frame past the delay, so the loop sees the splash both off and on.
        while (Time.time < Main.SplashDelay + FrameworkFixture.Frame)
        {
            fixture.Step();
            // The small tolerance keeps a frame that lands on the delay from counting as early
            // through rounding of summed frame times.
            bool due = Time.timeAsDouble + 1e-6 >= Main.SplashDelay;
            Assert.Equal(due, scene.Splash.activeSelf);
        }
        Assert.True(scene.Splash.activeSelf);
    }

    [Fact]
    public void Start_up_runs_at_its_delay_and_writes_the_resolution_then_game_started()
    {
        BootScene.Build();

        while (!console.Texts.Contains("Game Started"))
        {
            // Checked before the step: if the delay has already passed and start-up has not run,
            // the test fails here instead of looping for ever.
            Assert.True(Time.timeAsDouble + 1e-6 < Main.StartDelay, "start-up is late");
            fixture.Step();
        }

        Assert.True(Time.timeAsDouble + 1e-6 >= Main.StartDelay, "start-up is early");
        var resolution = Screen.currentResolution;
        string expected = $"curr resolution {Screen.width} x {Screen.height}  {resolution.width} x {resolution.height}";
        var texts = console.OfType(LogType.Log).Select(m => m.Text).ToList();
        // IndexOf gives -1 for a missing line, which the lower bound of 0 rejects; the upper bound
        // puts the resolution line before "Game Started".
        Assert.InRange(texts.IndexOf(expected), 0, texts.IndexOf("Game Started") - 1);
    }

    [Fact]
    public void Start_up_attaches_the_managers_in_order_under_their_registry_names()
    {
        var scene = fixture.Boot();
        var facade = VeyraAppFacade.Instance;

        Type[] core = [typeof(MultiThreadManager), typeof(UpdateManager), typeof(TimerManager)];
        var managers = scene.GameManager.GetComponents<VeyraManager>().Where(m => core.Contains(m.GetType())).ToArray();

        Assert.Equal(core, managers.Select(m => m.GetType()));
        Assert.Same(managers[0], facade.GetManager<MultiThreadManager>("MultiThreadManager"));
        Assert.Same(managers[1], facade.GetManager<UpdateManager>("UpdateManager"));
        Assert.Same(managers[2], facade.GetManager<TimerManager>("TimeManager"));
        Assert.Null(facade.GetManager<TimerManager>("TimerManager"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_scene_without_canvas_or_splash_still_starts_at_its_delay(bool hasCanvas, bool hasSplash)
    {
        var scene = BootScene.Build();
        // Taking away the tag or the name hides the object from start-up while it stays in the
        // scene, so its state can still be checked below.
        if (!hasCanvas) scene.Canvas.tag = GameObject.UntaggedTag;
        if (!hasSplash) scene.Splash.name = "Background";

        fixture.StepSeconds(Main.StartDelay - FrameworkFixture.Frame);
        Assert.DoesNotContain("Game Started", console.Texts);
        // Two frames from one frame short of the delay: the first should reach it, the second
        // absorbs rounding.
        fixture.Step(2);

        Assert.False(scene.Splash.activeSelf);
        Assert.Contains("Game Started", console.Texts);
        Assert.NotNull(VeyraAppFacade.Instance.GetManager<TimerManager>("TimeManager"));
    }

    [Fact]
    public void Sending_start_up_again_reaches_only_views_and_creates_nothing()
    {
        var scene = fixture.Boot();
        var facade = VeyraAppFacade.Instance;
        var view = new RecordingView();
        Controller.Instance.RegisterViewCommand(view, ["StartUp"]);
        int components = scene.GameManager.GetComponents<Component>().Length;

        facade.SendMessageCommand("StartUp");
        fixture.Step();

        // Boot has already used up the start-up command, so the name is free to reach the view
        // registered above.
        Assert.False(facade.HasCommand("StartUp"));
        Assert.Equal(["StartUp"], view.Received.Select(m => m.Name));
        Assert.Equal(components, scene.GameManager.GetComponents<Component>().Length);
    }
}
