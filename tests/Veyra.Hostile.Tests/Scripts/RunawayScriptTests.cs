/*
 * Runs Lua code that loops for ever under a short call budget and expects the host call to end
 * with a LuaScriptException that gives the line. After a stop the tests use the same state again,
 * to prove it survived. Other tests cover the limits of the rule: a coroutine and its resumer,
 * several calls that each fit the budget, a budget of zero, and a frame handler inside a running
 * game.
 */
using System.Text;
using Veyra.Engine;
using Veyra.Hostile.Tests.Support;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Scripts;

/// <summary>
/// A script that never returns must not freeze the game: the watchdog ends the call from the host with a Lua error
/// naming the script and line, and the state (and the frame loop) goes on.
/// </summary>
public sealed class RunawayScriptTests
{
    /// <summary>
    /// Appears as "0.15 s" in the expected messages, so the two must change together.
    /// </summary>
    private static readonly TimeSpan s_budget = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// Serves the text under one file name and returns null for others, so DoFile needs no file on
    /// disk.
    /// </summary>
    private sealed class OneScript(string text) : LuaScriptLoader
    {
        public override byte[]? ReadFile(string fileName) => fileName == "runaway.lua" ? Encoding.UTF8.GetBytes(text) : null;
    }

    /// <summary>
    /// Two rows are harder to stop than they look. The pcall row catches the error inside an
    /// endless loop, so stopping the inner function once is not enough. The tail-call row reuses
    /// its stack frame, so no stack overflow would ever end it.
    /// </summary>
    public static TheoryData<string, string> Runaways => new()
    {
        { "an empty loop at the top level", "local n = 0\nwhile true do end" },
        { "a loop in a function", "local function spin()\n  while true do end\nend\nspin()" },
        { "a loop that calls the host", "local n = 0\nwhile true do n = n + #tostring(n) end" },
        { "a loop swallowing its errors", "while true do\n  pcall(function() while true do end end)\nend" },
        { "a loop inside a wrapped coroutine", "local f = coroutine.wrap(function()\n  while true do end\nend)\nf()" },
        { "a loop in a coroutine, then in its resumer", "local co = coroutine.create(function()\n  while true do end\nend)\nlocal ok = coroutine.resume(co)\nwhile true do end" },
        { "endless recursion into a tail call", "local function f(n) return f(n + 1) end\nf(1)" },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void TheWatchdogStopsTheCallAtTheScriptsLine(string what, string script)
    {
        using var lua = new LuaState { Loader = new OneScript(script), CallBudget = s_budget };
        var started = DateTime.UtcNow;

        var error = Assert.Throws<LuaScriptException>(() => lua.DoFile("runaway.lua"));

        // Far above the budget, to allow for a slow machine while still failing on a call that
        // hangs.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10), what);
        // A wrapped coroutine adds its caller's place, as the library's wrap does.
        Assert.Matches(@"^(runaway\.lua:\d+: )+the script ran longer than 0\.15 s without returning and was stopped$", error.LuaMessage);
        lua.DoString("after = 40 + 2");
        Assert.Equal(42L, lua.Globals["after"]);
    }

    [Fact]
    public void ACoroutineStoppedByTheWatchdogDiesAndItsResumerIsStoppedToo()
    {
        using var lua = new LuaState { CallBudget = s_budget };

        var error = Assert.Throws<LuaScriptException>(() =>
            lua.DoString("co = coroutine.create(function() while true do end end)\nresult = { coroutine.resume(co) }\nwhile true do end", "=probe"));

        Assert.Matches(@"^probe:[23]: the script ran longer than", error.LuaMessage);
        lua.DoString("status = coroutine.status(co)");
        Assert.Equal("dead", lua.Globals["status"]);
    }

    [Fact]
    public void CallsWithinTheBudgetRunUntouchedAndEachCallHasItsOwnBudget()
    {
        // os.clock counts processor time, which a busy machine hands out slower than the watchdog's wall clock
        // runs: each call stays well inside its budget.
        using var lua = new LuaState { CallBudget = TimeSpan.FromMilliseconds(1500) };
        // Spins on processor time. Four calls of 500 ms add up to 2,000 ms against a budget of
        // 1,500, so a budget shared between calls would run out.
        lua.DoString("function busy(ms) local t = os.time() local c = os.clock() while os.clock() - c < ms / 1000 do end return 'done' end");
        using var busy = lua.GetFunction("busy")!;

        // Together longer than one budget, each within it.
        for (int i = 0; i < 4; i++) Assert.Equal("done", busy.Invoke<int, string>(500));
    }

    [Fact]
    public void ZeroTurnsTheWatchdogOff()
    {
        // Zero must mean no limit, not a budget that is spent at once.
        using var lua = new LuaState { CallBudget = TimeSpan.Zero };
        lua.DoString("local c = os.clock() while os.clock() - c < 0.3 do end finished = true");
        Assert.Equal(true, lua.Globals["finished"]);
    }

    [Fact]
    public void ARunawayFrameHandlerFailsItsFrameAndTheFrameLoopGoesOn()
    {
        using var run = new EngineRun();
        run.WriteScript(run.ContentPath, "Main.lua", Encoding.UTF8.GetBytes(
            "frames = 0\nUpdateBeat:Add(function()\n  frames = frames + 1\n  if frames == 2 then while true do end end\nend)"));
        var lua = new GameObject("GameManager").AddComponent<LuaManager>();
        // Set before InitStart, so the budget is in place when Main.lua and its handler run.
        lua.ScriptCallBudget = s_budget;
        Assert.Equal(LuaState.DefaultCallBudget, TimeSpan.FromSeconds(5));
        var reported = new List<string>();
        // Subscribed before the script starts, and keeps only errors and exceptions.
        Application.logMessageReceived += (message, _, type) => { if (type is LogType.Exception or LogType.Error) reported.Add(message); };

        lua.InitStart();
        run.Step(5);

        // The handler counts before it loops, so the stopped second frame is included and five
        // steps give 5.
        Assert.Equal(5L, lua.GetLuaState().Globals["frames"]);
        Assert.Contains(reported, m => m.Contains("Main.lua:4: the script ran longer than 0.15 s"));
    }
}
