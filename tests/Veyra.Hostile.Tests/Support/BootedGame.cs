using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Support;

/// <summary>
/// A game booted headless on temporary folders from the given "Main.lua", stepped by whole frames; disposing it
/// ends the run.
/// </summary>
public sealed class BootedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly EngineRuntime m_runtime;

    public BootedGame(string mainScript)
    {
        Root = Directory.CreateTempSubdirectory("veyra-hostile-").FullName;
        DataPath = Path.Combine(Root, "data");
        string content = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
        File.WriteAllText(Path.Combine(content, FileUtils.Md5Path("Main.lua", ".ast")), mainScript);
        m_runtime = EngineRuntime.Start(new EngineOptions { DataPath = DataPath, ContentPath = content });
        BootScene.Build();
        Step((int)MathF.Ceiling((Main.StartDelay + 2 * Frame) / Frame));
    }

    public string Root { get; }
    public string DataPath { get; }
    public string LogFile => Path.Combine(DataPath, "Log", RollingFileAppender.FileName);

    public LuaTable Globals => VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState().Globals;

    /// <summary>A number the scripts keep in a global.</summary>
    public double Number(string global) => Globals.Get<double>(global);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) m_runtime.Step(Frame);
    }

    /// <summary>The records of "game.log" without their time stamps ("TAG#message", trace lines as they are), once the log is closed.</summary>
    public string[] CloseAndReadLog()
    {
        FrameworkContext.Current.CloseLog();
        return File.ReadAllLines(LogFile).Select(line => line.Length > 24 && line[23] == '#' ? line[24..] : line).ToArray();
    }

    public void Dispose()
    {
        m_runtime.Dispose();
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
