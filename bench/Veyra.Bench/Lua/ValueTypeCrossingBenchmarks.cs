using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Lua;

/// <summary>
/// A Vector3 property read and written back on a real transform (the value crosses as a table of its
/// components each way) beside an integer property of the same object; Vector3 arithmetic that stays in Lua
/// beside building a bare table of three numbers, the floor of any by-value table form. Each Lua loop runs
/// 1000 times per invocation, so figures are per iteration.
/// </summary>
[MemoryDiagnoser]
public class ValueTypeCrossingBenchmarks
{
    private BenchEngine? engine;
    private LuaState? state;
    private LuaFunction? integerProperty;
    private LuaFunction? vectorProperty;
    private LuaFunction? vectorArithmetic;
    private LuaFunction? bareTables;

    [GlobalSetup]
    public void Setup()
    {
        engine = new BenchEngine(withWorkerTasks: false);
        state = new LuaState();
        LuaBindings.RegisterAll(state);
        state.DoString("""
            go = GameObject.New('moved')
            local t = go.transform
            function integerProperty() for i = 1, 1000 do go.layer = go.layer + 1 end end
            function vectorProperty() for i = 1, 1000 do local p = t.localPosition p.x = p.x + 1 t.localPosition = p end end
            function vectorArithmetic()
                local v, step = Vector3.New(0, 0, 0), Vector3.New(1, 2, 3)
                for i = 1, 1000 do v = (v + step) * 0.5 end
                return v
            end
            function bareTables()
                local v = { x = 0, y = 0, z = 0 }
                for i = 1, 1000 do v = { x = (v.x + 1) * 0.5, y = (v.y + 2) * 0.5, z = (v.z + 3) * 0.5 } end
                return v
            end
            """);
        integerProperty = state.GetFunction("integerProperty");
        vectorProperty = state.GetFunction("vectorProperty");
        vectorArithmetic = state.GetFunction("vectorArithmetic");
        bareTables = state.GetFunction("bareTables");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state?.Close();
        engine?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 1000)]
    public void IntegerPropertyGetSet() => integerProperty!.Call();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void Vector3PropertyGetSet() => vectorProperty!.Call();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void Vector3AddScaleInLua() => vectorArithmetic!.Call();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void BareTableInLua() => bareTables!.Call();
}
