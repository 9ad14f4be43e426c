/*
 * Checks scene loading through the framework's SceneManager with a scene file on disk. The
 * constructor writes Lobby.gscene below the fixture's content path and then boots. A test starts a
 * load, steps frames until the callback or an error message arrives, then steps a few more to
 * catch anything that comes late.
 */
using Veyra.Engine;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Sound;

public sealed class SceneManagerTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly ConsoleRecorder console = new();

    public SceneManagerTests()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(fixture.ContentPath, "Scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "Lobby.gscene"), """{ "name": "Lobby", "roots": [ { "name": "Hall" } ] }""");
        fixture.Boot();
    }

    public void Dispose()
    {
        console.Dispose();
        fixture.Dispose();
    }

    private static SceneManager Scenes => VeyraAppFacade.Instance.GetManager<SceneManager>("SceneManager")!;

    // The scene file is read on a worker thread: frames run until its result has been handed back.
    private void StepUntil(Func<bool> condition) => WaitFor.Frames(condition, () => fixture.Step(), "the scene load");

    [Fact]
    public void The_callback_gets_the_new_active_scene_once_it_has_opened_and_the_managers_stay()
    {
        var called = new List<(string Scene, bool HallBuilt)>();

        Scenes.LoadSceneAsync("Lobby", scene => called.Add((scene.name, GameObject.Find("Hall") is not null)));
        // Nothing may be called back inside LoadSceneAsync itself; the callback belongs to a later
        // frame.
        Assert.Empty(called);
        StepUntil(() => called.Count > 0);
        // A second callback would show up in these extra frames and break the one-entry comparison
        // below.
        fixture.Step(3);

        Assert.Equal([("Lobby", true)], called);
        Assert.Same(SceneLoader.activeScene, Scenes.GetActiveScene());
        Assert.NotNull(GameObject.Find("GameManager"));
    }

    [Fact]
    public void An_unknown_scene_is_reported_by_the_engine_and_never_calls_back()
    {
        bool called = false;
        var before = Scenes.GetActiveScene();

        Scenes.LoadSceneAsync("Nowhere", _ => called = true);
        // No callback will come to wait for, so the logged error marks the end of the attempt; the
        // ten frames after it give a wrong callback time to appear.
        StepUntil(() => console.OfType(LogType.Error).Count > 0);
        fixture.Step(10);

        Assert.False(called);
        Assert.Same(before, Scenes.GetActiveScene());
        Assert.Contains("Scene 'Nowhere' could not be loaded", Assert.Single(console.OfType(LogType.Error)).Text);
    }
}
