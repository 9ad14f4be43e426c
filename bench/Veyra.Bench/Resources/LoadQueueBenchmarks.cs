using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using Veyra.Content;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Resources;

/// <summary>
/// 1,000 asynchronous text-asset loads through the resource manager's queue, frames stepped as fast as they
/// go, each load ending in a Lua callback. Warm: the bundles and assets are loaded already, so each request is
/// only the queue, the engine's asset request and the callback. Cold: every iteration starts with the bundles
/// released, so requests read bundle files and decode assets on worker threads. Frames per request are
/// printed at the end of the run.
/// </summary>
[MemoryDiagnoser]
public class LoadQueueBenchmarks
{
    private const int BundleCount = 10;
    private const int AssetsPerBundle = 100;
    private const int Requests = BundleCount * AssetsPerBundle;
    private const string Group = "bench";

    private EngineRuntime? runtime;
    private ResourceManager? manager;
    private LuaState? lua;
    private string root = "";
    private long frames;
    private long runs;

    [Params(false, true)]
    public bool Cold { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        root = Directory.CreateTempSubdirectory("veyra-bench-queue-").FullName;
        var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
        runtime = EngineRuntime.Start(new EngineOptions { DataPath = Path.Combine(root, "data"), ContentPath = content });
        var managers = new GameObject("GameManager");
        // Runs the log writer, as in the game: each request writes an info record.
        managers.AddComponent<MultiThreadManager>();
        manager = managers.AddComponent<ResourceManager>();
        manager.Initialize(AppConst.AssetDir, null);
        WriteContent(content);
        manager.InitResources();

        lua = new LuaState();
        lua.DoString("done = 0 function loaded(asset, key) if asset then done = done + 1 end end");
        if (!Cold) RunAll();
        frames = runs = 0;
    }

    [IterationSetup]
    public void ReleaseWhenCold()
    {
        if (Cold) manager!.UnloadAssetBundleByGroup(Group, true, false, 0);
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public void ThousandRequests() => RunAll();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {(Cold ? "cold" : "warm")}: {(double)frames / (runs * Requests):F2} frames per request over {runs} runs");
        lua?.Dispose();
        runtime?.Dispose();
        Directory.Delete(root, true);
    }

    private void RunAll()
    {
        lua!.Globals["done"] = 0L;
        for (int b = 0; b < BundleCount; b++)
        for (int a = 0; a < AssetsPerBundle; a++)
            manager!.LoadTextAssetAsync(Group, AssetKey(b, a), lua.GetFunction("loaded"));
        long start = Time.frameCount;
        while (manager!.LoadingRequest is not null || (long)lua.Globals["done"]! < Requests)
            runtime!.Step(1f / 60f);
        frames += Time.frameCount - start;
        runs++;
    }

    private static string AssetKey(int bundle, int asset) => $"Texts/Bundle{bundle}/line_{asset:D3}.txt";

    private static void WriteContent(string folder)
    {
        var manifest = new StringBuilder("<bundles>");
        for (int b = 0; b < BundleCount; b++)
        {
            string name = "texts_" + b;
            var path = Path.Combine(folder, FileUtils.Md5Path(name, ".ast"));
            var items = Enumerable.Range(0, AssetsPerBundle).Select(a => new BundleItem(BundleFormat.PathOfKey(AssetKey(b, a)), AssetKind.Text,
                Encoding.UTF8.GetBytes($"line {a} of bundle {b}"), Array.Empty<BundleReference>(), Array.Empty<SpriteDefinition>()));
            using (var file = File.Create(path)) BundleFileWriter.Write(file, name, Array.Empty<string>(), items);
            manifest.Append("<bundle><bundleName>").Append(name).Append("</bundleName><fileSize>").Append(new FileInfo(path).Length).Append("</fileSize><retainedSize>0</retainedSize>");
            for (int a = 0; a < AssetsPerBundle; a++) manifest.Append("<assetName>").Append(BundleFormat.PathOfKey(AssetKey(b, a))).Append("</assetName>");
            manifest.Append("</bundle>");
        }
        File.WriteAllText(Path.Combine(folder, FileUtils.Md5Path("StreamingAssets.xml", ".ast")), manifest.Append("</bundles>").ToString());
    }
}
