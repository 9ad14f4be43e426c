/*
 * Checks the lifetime of the per-run state behind the framework's static entry points. One run
 * fills that state and ends, and the next must see none of it; shutdown must keep the context
 * until the managers are gone; and with no runtime nothing may create one.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class FrameworkContextTests
{
    [Fact]
    public void A_new_run_starts_from_a_fresh_context()
    {
        VeyraAppFacade firstFacade;
        // The block ends the first run before the second fixture is made. The values set inside
        // differ from a fresh run's, for example a profiler sample left open so that Depth is not
        // 0.
        using (var first = new FrameworkFixture())
        {
            first.Boot();
            FileUtils.AddSearchPath(first.Root);
            ClientProfiler.BeginSample("open");
            NativeManager.ProbeHost = "probe.test";
            firstFacade = VeyraAppFacade.Instance;
            Assert.True(GameManager.Initialized);
        }

        using var second = new FrameworkFixture();

        // The second fixture is not booted, so the checks below see a context that no start-up has
        // filled.
        Assert.NotSame(firstFacade, VeyraAppFacade.Instance);
        Assert.Null(VeyraAppFacade.Instance.GetManager<GameManager>(ManagerName.Game));
        Assert.False(GameManager.Initialized);
        Assert.Empty(FileUtils.SearchPaths);
        Assert.Equal(0, ClientProfiler.Depth);
        Assert.NotEqual("probe.test", NativeManager.ProbeHost);
        Assert.False(Log.INIT);
        Assert.Null(MultiThreadManager.Current);
    }

    [Fact]
    public void Disposing_the_runtime_ends_the_context_only_after_the_managers_are_destroyed()
    {
        using var fixture = new FrameworkFixture();
        fixture.Boot();
        // Destroyed with the managers; a context already gone would be made again here and open a new, empty file.
        VeyraAppFacade.Instance.AppGameManager!.AddComponent<RecordsOnDestroy>();
        Log.Instance.info("running");

        fixture.Runtime.Dispose();

        Assert.Null(FrameworkContext.Active);
        Assert.Contains("INFO#running", LogFileReader.WithoutStamps(LogFileReader.ReadShared(fixture.LogFile)));
    }

    [Fact]
    public void Without_a_runtime_there_is_no_context_and_the_started_checks_make_none()
    {
        Assert.False(Log.INIT);
        Assert.Null(MultiThreadManager.Current);
        // Read after the two checks above, so a context created by either of them would be caught
        // here.
        Assert.Null(FrameworkContext.Active);
        Assert.Throws<InvalidOperationException>(() => FrameworkContext.Current);
    }
}
