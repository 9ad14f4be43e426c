/*
 * Times how long a saved source file takes to show in a running headless engine. Setup writes a
 * tree of Lua modules and one picture to a temporary folder, starts a watch session on it, then an
 * engine on that session's content folder, and steps frames until version 0 runs. Each benchmark
 * overwrites one source file and steps until the new value can be read back, from a Lua global or
 * from the texture. Both take that value from a counter that grows with each save, so a result
 * left by the previous save does not end the wait.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Media;
using Veyra.Lua;
using Veyra.Player;
using VeyraFramework;

namespace Veyra.Bench.Watch;

/// <summary>
/// Save to applied under --watch: from writing a file of a watched 200-module tree to the running game showing the
/// change, frames stepping flat out meanwhile (the watcher's 40 ms quiet time is part of it). One invocation per
/// save: a one-function change of a loaded module, seen by its UpdateBeat handler, and a 256x256 picture change,
/// seen in the loaded texture's pixels.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class HotReloadBenchmarks
{
    private const int Modules = 200;
    private const string Picture = "Assets/Res/Pics/pitch.png";
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(10);

    private WatchSession? m_watch;
    private EngineRuntime? m_runtime;
    private string m_root = "";
    private int m_version;

    [GlobalSetup]
    public void Setup()
    {
        m_root = Directory.CreateTempSubdirectory("veyra-bench-watch-").FullName;
        string source = Path.Combine(m_root, "src");
        var main = new StringBuilder("local mods = {}\n");
        for (int i = 0; i < Modules; i++)
        {
            Write(source, $"Lua/mods/m{i:000}.lua", Module(i, 0));
            main.AppendLine($"mods[{i}] = require \"mods.m{i:000}\"");
        }
        // Only module 0 is hooked to UpdateBeat, so ScriptSaveToApplied has to rewrite m000.lua:
        // no other module's Tick runs to set TickSeen.
        main.AppendLine("UpdateBeat:Add(mods[0].Tick, mods[0])");
        main.AppendLine("local rm = VeyraFramework.LuaHelper.GetResManager()");
        main.AppendLine("rm:InitResources()");
        main.AppendLine("PitchSprite = rm:LoadSprite(\"pics\", \"Pics/pitch.png\")");
        Write(source, "Lua/Main.lua", main.ToString());
        Write(source, "bundles.json", """{"bundles": [{"name": "pics", "assets": ["Assets/Res/Pics/*.png"]}]}""");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, Picture))!);
        File.WriteAllBytes(Path.Combine(source, Picture), Png(0));

        // The session comes before the engine because it supplies the engine's content folder.
        m_watch = WatchSession.Start(source);
        m_runtime = EngineRuntime.Start(new EngineOptions
        {
            ContentPath = m_watch.ContentFolder,
            DataPath = Path.Combine(m_root, "data"),
            Platform = RaylibPlatform.Headless(new HeadlessDisplay(640, 360)),
        });
        FirstSceneBuilder.Build(null);
        HotReload.Install(m_watch);
        // Seen gives -1 until the first Tick, so 0 proves that the handler has run, not just that
        // the script has loaded.
        StepUntil(() => FrameworkContext.Current.StartScriptRan && Seen() == 0);
    }

    [Benchmark(Description = "one function of one of 200 modules, save to the handler running it")]
    public void ScriptSaveToApplied()
    {
        int version = ++m_version;
        Write(Path.Combine(m_root, "src"), "Lua/mods/m000.lua", Module(0, version));
        StepUntil(() => Seen() == version);
    }

    [Benchmark(Description = "a 256x256 picture, save to the loaded texture's pixels")]
    public void PictureSaveToApplied()
    {
        // Gives 20 to 219, never the 0 of Setup's picture, and two saves in a row differ: version
        // 1 gives 21, 199 gives 219, 200 gives 20.
        byte red = (byte)(++m_version % 200 + 20);
        File.WriteAllBytes(Path.Combine(m_root, "src", Picture), Png(red));
        // Fetched once, before stepping, so the wait watches the pixels of this one object. Single
        // throws unless exactly one bundle is loaded.
        var texture = AssetBundle.GetAllLoadedAssetBundles().Single().LoadAsset<Texture2D>(Picture)!;
        StepUntil(() => texture.GetPixel32(0, 0).r == red);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine goes before the session whose folder it runs on, and the files go last.
        m_runtime?.Dispose();
        m_watch?.Dispose();
        Directory.Delete(m_root, recursive: true);
    }

    private static long Seen()
    {
        var luaState = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.GetLuaState();
        // A Lua number may arrive as an integer or a float; anything else, such as nil, becomes
        // -1, which matches no version.
        return luaState?.Globals["TickSeen"] switch
        {
            long whole => whole,
            double real => (long)real,
            _ => -1,
        };
    }

    private void StepUntil(Func<bool> applied)
    {
        // The limit is tested between frames, so one long Step can overrun it.
        var deadline = DateTime.UtcNow + GiveUp;
        while (!applied())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the change was not applied");
            m_runtime!.Step(1f / 60f);
        }
    }

    // Each module has a handful of functions; the first one's Tick reports which version of it runs.
    private static string Module(int index, int version) => $$"""
        local M = { index = {{index}} }
        function M:Tick() TickSeen = {{version}} end
        function M.Score(a, b) return a * {{index}} + b end
        function M.Name() return "module {{index}}" end
        function M:Describe() return self.Name() .. " " .. self.Score(1, 2) end
        return M
        """;

    private static byte[] Png(byte red)
    {
        var pixels = new byte[256 * 256 * 4];
        // Every pixel is the same, so reading one is enough to recognise the picture.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, 120, 60, 255);
        return new RaylibImageEncoder().EncodePng(256, 256, pixels);
    }

    private static void Write(string root, string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
