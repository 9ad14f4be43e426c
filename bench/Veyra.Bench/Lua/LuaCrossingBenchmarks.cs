/*
 * Compares four Lua hosts by preparing the same three scripts in each and timing calls to them.
 * Setup gives every host a reference to `target`, `loop` and `ploop`, and the benchmarks then only
 * call through those references, so parsing and global lookup of the functions stay outside the
 * timing. The raw host keeps integer registry references and works the Lua stack by hand, while
 * the others hold function objects. All four share one counter object as the target of the
 * property loop.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using KeraLua;
using MoonSharp.Interpreter;
using Veyra.Lua;

namespace Veyra.Bench.Lua;

/// <summary>
/// One crossing each way and a property round trip, through Veyra.Lua beside raw KeraLua (the
/// baseline of each category), NLua and MoonSharp. The Lua-side loops run 1000 crossings per
/// invocation, so every figure is per crossing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaCrossingBenchmarks
{
    /// <summary>
    /// Must equal the 1000 written into both loop scripts: it only tells the benchmark runner what
    /// to divide by, and changing one without the other would skew every per-crossing figure.
    /// </summary>
    private const int LoopCount = 1000;
    /// <summary>
    /// `n` is an upvalue that keeps growing from call to call, so each call does a real addition on
    /// its argument.
    /// </summary>
    private const string Target = "local n = 0 function target(x) n = n + x end";
    /// <summary>
    /// Copies the global `Add` into a local first, so the loop measures the call and not 1000
    /// global lookups. The last round computes 1000 + 2, so the loop returns 1002.
    /// </summary>
    private const string StaticLoop = "function loop() local Add, s = Add, 0 for i = 1, 1000 do s = Add(i, 2) end return s end";
    private const string PropertyLoop = "function loop() local o = obj for i = 1, 1000 do o.Value = o.Value + 1 end end";

    /// <summary>
    /// Its value rises by 1000 with each property loop run and is not reset; the work per round
    /// does not depend on it.
    /// </summary>
    private readonly BenchCounter _counter = new();

    private RawKeraLuaHost _raw = null!;
    /// <summary>
    /// Registry keys, valid only in the state owned by `_raw`.
    /// </summary>
    private int _rawTarget;
    private int _rawStaticLoop;
    private int _rawPropertyLoop;

    private LuaState _veyra = null!;
    private Veyra.Lua.LuaFunction _veyraTarget = null!;
    private Veyra.Lua.LuaFunction _veyraStaticLoop = null!;
    private Veyra.Lua.LuaFunction _veyraPropertyLoop = null!;

    private NLua.Lua _nlua = null!;
    private NLua.LuaFunction _nluaTarget = null!;
    private NLua.LuaFunction _nluaStaticLoop = null!;
    private NLua.LuaFunction _nluaPropertyLoop = null!;

    private Script _moon = null!;
    private DynValue _moonTarget = null!;
    private DynValue _moonStaticLoop = null!;
    private DynValue _moonPropertyLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _raw = new RawKeraLuaHost(_counter);
        _rawTarget = RawReference(Target, "target");
        _rawStaticLoop = RawReference(StaticLoop, "loop");
        // Both loop scripts define a global named `loop`, so the property one is renamed to
        // `ploop` before it runs; otherwise it would replace the static loop in hosts that look up
        // both names after a single chunk.
        _rawPropertyLoop = RawReference(PropertyLoop.Replace("function loop", "function ploop"), "ploop");

        _veyra = new LuaState();
        // Registration comes before the script runs, because the chunk reads `Host.Add` as it
        // loads and stores it in the global `Add` that the shared loop expects.
        _veyra.Types.RegisterStatic("Host", m => m.StaticMethod("Add", (double a, double b) => BenchCounter.Add(a, b)));
        _veyra.Types.Register<BenchCounter>("BenchCounter", t => t.Property("Value", c => c.Value, (c, v) => c.Value = v));
        _veyra.Globals["obj"] = _counter;
        _veyra.DoString(Target + "\nAdd = Host.Add\n" + StaticLoop + "\n" + PropertyLoop.Replace("function loop", "function ploop"));
        _veyraTarget = _veyra.GetFunction("target")!;
        _veyraStaticLoop = _veyra.GetFunction("loop")!;
        _veyraPropertyLoop = _veyra.GetFunction("ploop")!;

        _nlua = new NLua.Lua();
        _nlua.RegisterFunction("Add", typeof(BenchCounter).GetMethod(nameof(BenchCounter.Add)));
        _nlua["obj"] = _counter;
        _nlua.DoString(Target + "\n" + StaticLoop + "\n" + PropertyLoop.Replace("function loop", "function ploop"));
        _nluaTarget = _nlua.GetFunction("target");
        _nluaStaticLoop = _nlua.GetFunction("loop");
        _nluaPropertyLoop = _nlua.GetFunction("ploop");

        // MoonSharp refuses to convert an object of an unregistered type, so this has to precede
        // the assignment of `obj`.
        UserData.RegisterType<BenchCounter>();
        _moon = new Script(CoreModules.Preset_SoftSandbox);
        _moon.Globals["Add"] = (Func<double, double, double>)BenchCounter.Add;
        _moon.Globals["obj"] = _counter;
        _moon.DoString(Target + "\n" + StaticLoop + "\n" + PropertyLoop.Replace("function loop", "function ploop"));
        _moonTarget = _moon.Globals.Get("target");
        _moonStaticLoop = _moon.Globals.Get("loop");
        _moonPropertyLoop = _moon.Globals.Get("ploop");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // MoonSharp is managed code and its script has nothing to dispose.
        _raw.Dispose();
        _veyra.Dispose();
        _nlua.Dispose();
    }

    [Benchmark(Baseline = true, Description = "raw KeraLua"), BenchmarkCategory("host->Lua, one number")]
    public void HostToLuaRaw()
    {
        // Pushes the function, then its argument; the protected call pops both and asks for no
        // results, so the stack ends at the height it started from.
        KeraLua.Lua lua = _raw.Lua;
        lua.RawGetInteger(LuaRegistry.Index, _rawTarget);
        lua.PushNumber(1.5);
        lua.PCall(1, 0, 0);
    }

    [Benchmark(Description = "Veyra.Lua"), BenchmarkCategory("host->Lua, one number")]
    public void HostToLuaVeyra() => _veyraTarget.Call(1.5);

    [Benchmark(Description = "NLua"), BenchmarkCategory("host->Lua, one number")]
    public void HostToLuaNLua() => _nluaTarget.Call(1.5);

    [Benchmark(Description = "MoonSharp"), BenchmarkCategory("host->Lua, one number")]
    public void HostToLuaMoonSharp() => _moon.Call(_moonTarget, 1.5);

    [Benchmark(Baseline = true, OperationsPerInvoke = LoopCount, Description = "raw KeraLua"), BenchmarkCategory("Lua->host static, two numbers")]
    public void LuaToHostRaw() => RawCall(_rawStaticLoop);

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "Veyra.Lua"), BenchmarkCategory("Lua->host static, two numbers")]
    public void LuaToHostVeyra() => _veyraStaticLoop.Call();

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "NLua"), BenchmarkCategory("Lua->host static, two numbers")]
    public void LuaToHostNLua() => _nluaStaticLoop.Call();

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "MoonSharp"), BenchmarkCategory("Lua->host static, two numbers")]
    public void LuaToHostMoonSharp() => _moon.Call(_moonStaticLoop);

    /// <summary>
    /// One operation here is a read and a write of `Value`, so each figure in this category covers
    /// two crossings.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = LoopCount, Description = "raw KeraLua"), BenchmarkCategory("Lua property get+set")]
    public void PropertyRaw() => RawCall(_rawPropertyLoop);

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "Veyra.Lua"), BenchmarkCategory("Lua property get+set")]
    public void PropertyVeyra() => _veyraPropertyLoop.Call();

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "NLua"), BenchmarkCategory("Lua property get+set")]
    public void PropertyNLua() => _nluaPropertyLoop.Call();

    [Benchmark(OperationsPerInvoke = LoopCount, Description = "MoonSharp"), BenchmarkCategory("Lua property get+set")]
    public void PropertyMoonSharp() => _moon.Call(_moonPropertyLoop);

    private int RawReference(string code, string name)
    {
        KeraLua.Lua lua = _raw.Lua;
        // KeraLua's `DoString` returns true on failure, with the error message left on top of the
        // stack.
        if (lua.DoString(code))
        {
            throw new InvalidOperationException(lua.ToString(-1));
        }
        // `Ref` pops the function and files it in the registry, which keeps it alive and reachable
        // by number even if the global is later reassigned.
        lua.GetGlobal(name);
        return lua.Ref(LuaRegistry.Index);
    }

    private void RawCall(int reference)
    {
        KeraLua.Lua lua = _raw.Lua;
        lua.RawGetInteger(LuaRegistry.Index, reference);
        // Zero results are requested, so the sum returned by the static loop is dropped and
        // nothing piles up on the stack. The status is checked once per 1000 crossings, which
        // hardly weighs on the figure.
        if (lua.PCall(0, 0, 0) != LuaStatus.OK)
        {
            throw new InvalidOperationException(lua.ToString(-1));
        }
    }
}
