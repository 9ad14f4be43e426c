namespace VeyraFramework.Tests.Core.Support;

public static class FrameworkFixtureExtensions
{
    /// <summary>
    /// Boots, then starts the log afresh as a new run would, with the worker-task manager in place: start-up
    /// managers write records of their own, and a case that reads the file should see only its own.
    /// </summary>
    public static BootSceneObjects BootWithEmptyLog(this FrameworkFixture fixture)
    {
        var scene = fixture.Boot();
        FrameworkContext.Current.CloseLog();
        return scene;
    }
}
