using Veyra.Engine;
using VeyraFramework;

namespace VeyraFramework.Tests;

/// <summary>A fresh engine runtime on temporary folders; disposing it ends the run and with it the framework context.</summary>
public sealed class FrameworkFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public FrameworkFixture()
    {
        Root = Directory.CreateTempSubdirectory("veyra-fw-").FullName;
        DataPath = Path.Combine(Root, "data");
        ContentPath = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
        Runtime = EngineRuntime.Start(new EngineOptions { DataPath = DataPath, ContentPath = ContentPath });
        // The smallest game, so a boot runs clean; tests that need a script write their own "Main.lua".
        WriteScript("Main.lua", "-- nothing to do");
    }

    public string Root { get; }
    public string DataPath { get; }
    public string ContentPath { get; }
    public EngineRuntime Runtime { get; }

    public string LogFile => Path.Combine(DataPath, "Log", "game.log");

    /// <summary>Puts a script into the package data folder under its hashed name, as the bundler does.</summary>
    public void WriteScript(string logicalName, string text) =>
        File.WriteAllText(Path.Combine(ContentPath, FileUtils.Md5Path(logicalName, ".ast")), text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Boots the application from the first scene and steps until the start-up has run.</summary>
    public BootSceneObjects Boot()
    {
        var scene = BootScene.Build();
        StepSeconds(Main.StartDelay + Frame);
        return scene;
    }

    /// <summary>Closes the log so its file is complete, then reads it.</summary>
    public string[] ReadLogLines()
    {
        FrameworkContext.Current.CloseLog();
        return File.ReadAllLines(LogFile);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A worker thread may still hold a file for a moment; the temp folder is cleaned by the system.
        }
    }
}
