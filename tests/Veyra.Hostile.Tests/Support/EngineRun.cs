using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Support;

/// <summary>A fresh engine runtime on temporary folders: the package data folder ("content") and the writable one ("data").</summary>
public sealed class EngineRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineRun(EnginePlatform? platform = null)
    {
        Root = Directory.CreateTempSubdirectory("veyra-hostile-").FullName;
        DataPath = Directory.CreateDirectory(Path.Combine(Root, "data")).FullName;
        ContentPath = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
        Runtime = EngineRuntime.Start(new EngineOptions { DataPath = DataPath, ContentPath = ContentPath, Platform = platform });
    }

    public string Root { get; }
    public string DataPath { get; }
    public string ContentPath { get; }
    public EngineRuntime Runtime { get; }

    /// <summary>Puts a script into <paramref name="folder"/> under its hashed name, as the bundler and the downloads do.</summary>
    public void WriteScript(string folder, string logicalName, byte[] bytes) =>
        File.WriteAllBytes(Path.Combine(folder, FileUtils.Md5Path(logicalName, ".ast")), bytes);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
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
