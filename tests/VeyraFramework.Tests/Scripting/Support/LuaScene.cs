using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework.Tests.Scripting.Support;

/// <summary>
/// A booted framework and its Lua state, with a call record for the scripts: Lua code calls note(text), the test
/// reads <see cref="Calls"/>. attach(obj, script, names) adds a Lua behaviour whose function under each name
/// notes "script.name".
/// </summary>
public sealed class LuaScene : IDisposable
{
    private const string Prelude = """
        calls = {}
        function note(text) calls[#calls + 1] = text end
        function noter(text) return function() note(text) end end
        function attach(obj, script, names)
            local funcs = {}
            for i, name in ipairs(names) do funcs[i] = noter(script .. "." .. name) end
            return VeyraFramework.LuaHelper.AddLuaBehaviour(obj, script, names, funcs)
        end
        """;

    public LuaScene()
    {
        Fixture = new FrameworkFixture();
        Fixture.Boot();
        // The scene's records start here: start-up writes its own, and a missing "Main.lua" is one of them. The new
        // log is opened at once, as in a running game, so that it hears the engine's error reports.
        FrameworkContext.Current.CloseLog();
        _ = Log.Instance;
        Lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState();
        Lua.DoString(Prelude, "=prelude");
    }

    public FrameworkFixture Fixture { get; }

    public LuaState Lua { get; }

    public IReadOnlyList<string> Calls
    {
        get
        {
            using var calls = (LuaTable)Lua.Globals["calls"]!;
            return Enumerable.Range(1, calls.Length).Select(i => (string)calls[i]!).ToArray();
        }
    }

    public void Run(string code) => Lua.DoString(code, "=test");

    /// <summary>Runs "return ..." code and hands back its first result.</summary>
    public object? Eval(string code)
    {
        Lua.DoString("result = (function() " + code + " end)()", "=test");
        return Lua.Globals["result"];
    }

    /// <summary>A new root object, also visible to the scripts under <paramref name="global"/>.</summary>
    public GameObject NewObject(string global, Transform? parent = null)
    {
        var go = new GameObject(global);
        if (parent is not null) go.transform.SetParent(parent);
        Lua.Globals[global] = go;
        return go;
    }

    public void ClearCalls() => Run("calls = {}");

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>The log lines written since boot, as "TAG#message" (closes the log to read it whole).</summary>
    public string[] LogLines() => Core.Support.LogFileReader.WithoutStamps(Fixture.ReadLogLines());

    public void Dispose() => Fixture.Dispose();
}
