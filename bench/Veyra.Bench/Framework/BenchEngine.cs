using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>An engine runtime on a temporary folder, optionally with the worker-task manager that starts the log writer.</summary>
internal sealed class BenchEngine : IDisposable
{
    private readonly EngineRuntime runtime;

    public BenchEngine(bool withWorkerTasks)
    {
        Root = Directory.CreateTempSubdirectory("veyra-bench-").FullName;
        runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = Path.Combine(Root, "data"),
            ContentPath = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName,
        });
        if (withWorkerTasks) new GameObject("GameManager").AddComponent<MultiThreadManager>();
    }

    public string Root { get; }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(Root, true);
    }
}
