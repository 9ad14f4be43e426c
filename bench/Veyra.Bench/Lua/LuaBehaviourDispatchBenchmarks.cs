using System.Reflection;
using BenchmarkDotNet.Attributes;
using KeraLua;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Lua;

/// <summary>
/// One frame tick of the update manager over 10,000 Lua behaviours whose "Update" bumps a field of its own
/// table, set up the way scripts do it (LuaHelper.AddLuaBehaviour). Beside it: the floor, the same closures
/// called with bare KeraLua protected calls from a C# loop; and the same 10,000 held functions called with
/// the Lua layer's plain call, which separates the layer's cost from the dispatch's.
/// </summary>
[MemoryDiagnoser]
public class LuaBehaviourDispatchBenchmarks
{
    private const int Behaviours = 10_000;

    private const string Closures = """
        tickers, updates = {}, {}
        function makeTicker()
            local self = { n = 0 }
            tickers[#tickers + 1] = self
            local update = function() self.n = self.n + 1 end
            updates[#updates + 1] = update
            return update
        end

        """;

    private BenchEngine? engine;
    private LuaState? state;
    private Action tick = () => { };
    private Veyra.Lua.LuaFunction[] heldUpdates = [];
    private Veyra.Lua.LuaFunction? plainLoop;

    private KeraLua.Lua? raw;
    private readonly int[] rawUpdates = new int[Behaviours];

    [GlobalSetup]
    public void Setup()
    {
        engine = new BenchEngine(withWorkerTasks: false);
        new GameObject(Facade.GameManagerObjectName);
        var updateManager = VeyraAppFacade.Instance.AddManager<UpdateManager>(ManagerName.Update);
        state = new LuaState();
        LuaBindings.RegisterAll(state);
        state.DoString(Closures + $$"""
            for i = 1, {{Behaviours}} do
                VeyraFramework.LuaHelper.AddLuaBehaviour(GameObject.New('b' .. i), 'Ticker', {'Update'}, {makeTicker()})
            end
            """);
        // The manager's frame step itself, without the engine's frame around it.
        tick = typeof(UpdateManager).GetMethod("Update", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(updateManager);
        // A frame that does not reach every behaviour would measure the wrong thing.
        tick();
        state.DoString($"local s = 0 for _, t in ipairs(tickers) do s = s + t.n end assert(s == {Behaviours}, 'one frame reached ' .. s)");
        var updates = state.GetTable("updates")!;
        state.DoString("function plainLoop() local u = updates for i = 1, #u do u[i]() end end");
        plainLoop = state.GetFunction("plainLoop");
        heldUpdates = Enumerable.Range(1, Behaviours).Select(i => (Veyra.Lua.LuaFunction)updates[i]!).ToArray();

        raw = new KeraLua.Lua();
        raw.DoString(Closures);
        for (int i = 0; i < Behaviours; i++)
        {
            raw.GetGlobal("makeTicker");
            raw.PCall(0, 1, 0);
            rawUpdates[i] = raw.Ref(LuaRegistry.Index);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state?.Close();
        raw?.Dispose();
        engine?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawKeraLuaCalls()
    {
        var lua = raw!;
        foreach (int update in rawUpdates)
        {
            lua.RawGetInteger(LuaRegistry.Index, update);
            lua.PCall(0, 0, 0);
        }
    }

    [Benchmark]
    public void HeldFunctionCalls()
    {
        foreach (var update in heldUpdates) update.Call();
    }

    [Benchmark]
    public void PlainLuaLoop() => plainLoop!.Call();

    [Benchmark]
    public void UpdateManagerFrame() => tick();
}
