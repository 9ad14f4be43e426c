/*
 * Checks the C# handles to Lua functions and tables: lookup by name, the ways to call, error
 * reporting, and the lifetime of a handle against that of its state. The constructor fills a
 * LuaState with small Lua functions, of which record appends its joined arguments to the global
 * calls. Tests call through LuaFunction and then read calls back with ToArray. The stepwise form
 * of a call goes BeginPCall, Push for each argument, PCall, EndPCall.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class FunctionReferenceTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly RecordingLogger _logger = new();

    public FunctionReferenceTests()
    {
        _lua.Logger = _logger;
        _lua.DoString("""
            calls = {}
            function record(...)
                local parts = table.pack(...)
                for i = 1, parts.n do parts[i] = tostring(parts[i]) end
                calls[#calls + 1] = table.concat(parts, ',')
                return #calls
            end
            function add(a, b) return a + b end
            function fail() error('from lua') end
            PlayableFunctions = { PlayDialogue = function(started, line) calls[#calls + 1] = tostring(started) .. line end }
            """);
    }

    public void Dispose()
    {
        _lua.Dispose();
    }

    [Fact]
    public void CallFormsPassArgumentsAndReturnResults()
    {
        using LuaFunction record = _lua.GetFunction("record")!;
        using LuaFunction add = _lua.GetFunction("add")!;

        record.Call("a", 1, 2.5, true);
        // This is the second recorded call, so record returns 2, which arrives as a long in a
        // one-element array.
        Assert.Equal(new object?[] { 2L }, record.Call(new object?[] { "b" }));
        // The last type argument is the result type; those before it match the arguments.
        Assert.Equal(7L, add.Invoke<int, int, long>(3, 4));
        Assert.Equal(3.5, add.Invoke<double, int, double>(1.5, 2));
        record.BeginPCall();
        record.Push("four");
        record.Push(4);
        // The zero byte must survive inside the Lua string, so the recorded text is "A\0B" rather
        // than "A".
        record.Push(new byte[] { 65, 0, 66 });
        record.PCall();
        record.EndPCall();

        Assert.Equal(new object?[] { "a,1,2.5,true", "b", "four,4,A\0B" }, ToArray(_lua.GetTable("calls")!));
    }

    [Fact]
    public void DottedNamesFindNestedFunctionsAndMissingOnesAreLogged()
    {
        using LuaFunction dialogue = _lua.GetFunction("PlayableFunctions.PlayDialogue")!;
        dialogue.BeginPCall();
        dialogue.Push(true);
        dialogue.Push("hello");
        dialogue.PCall();
        dialogue.EndPCall();

        Assert.Equal(new object?[] { "truehello" }, ToArray(_lua.GetTable("calls")!));
        // Lookup yields null for an absent member, for a global that is a table rather than a
        // function, and for an unknown name. Only the first two are logged, as the third turns
        // logging off.
        Assert.Null(_lua.GetFunction("PlayableFunctions.Missing"));
        Assert.Null(_lua.GetFunction("calls"));
        Assert.Null(_lua.GetFunction("quiet", beLogMiss: false));
        Assert.Equal(["warning: Lua function PlayableFunctions.Missing not exists", "warning: Lua function calls not exists"], _logger.Lines);
    }

    [Fact]
    public void LuaErrorsReachTheHostWithMessageAndTracebackAndTheStackIsRestored()
    {
        using LuaFunction fail = _lua.GetFunction("fail")!;

        var call = Assert.Throws<LuaScriptException>(() => fail.Call());
        fail.BeginPCall();
        var steps = Assert.Throws<LuaScriptException>(() => fail.PCall());
        // EndPCall is still called after PCall has thrown, to finish the sequence. The call to add
        // below then shows that the failures left the stack usable.
        fail.EndPCall();

        Assert.Equal("[string \"chunk\"]:9: from lua", call.LuaMessage);
        Assert.Contains("in function 'fail'", call.LuaTraceback);
        Assert.Equal(call.LuaMessage, steps.LuaMessage);
        using LuaFunction add = _lua.GetFunction("add")!;
        Assert.Equal(5L, add.Invoke<int, int, long>(2, 3));
    }

    [Fact]
    public void CallbacksOnAClosedStateAreNotCalled()
    {
        LuaFunction record = _lua.GetFunction("record")!;
        Action wrapped = () => record.Call("late");
        Assert.True(record.IsAlive);

        // After Close the handle is dead: calls do nothing, the array form returns an empty array
        // and Invoke returns the default 0. record is disposed only after the close, so that order
        // has to work too, as does the fixture's own Dispose of the closed state.
        _lua.Close();

        Assert.False(record.IsAlive);
        record.Call("late");
        Assert.Empty(record.Call(new object?[] { "late" }));
        Assert.Equal(0L, record.Invoke<long>());
        record.BeginPCall();
        record.Push("late");
        record.PCall();
        record.EndPCall();
        wrapped();
        record.Dispose();
    }

    [Fact]
    public void DisposedReferencesAreDeadButTheFunctionLives()
    {
        LuaFunction first = _lua.GetFunction("record")!;
        first.Dispose();

        Assert.False(first.IsAlive);
        first.Call("ignored");
        using LuaFunction second = _lua.GetFunction("record")!;
        // Disposing the first handle drops only that reference, since the global still holds the
        // function. The result is 1 because the call with "ignored" was never recorded.
        Assert.Equal(1L, second.Invoke<string, long>("kept"));
    }

    [Fact]
    public void HostCallbacksFromInsideCoroutinesRunOnTheCoroutine()
    {
        // Run calls back into Lua while a coroutine is executing. The callback turns 20 into 21,
        // and the coroutine must still be able to yield afterwards, which its suspended status
        // confirms.
        _lua.Types.RegisterStatic("Host", m => m.StaticMethod("Run", (LuaFunction f) => f.Invoke<int, int>(20)));

        Assert.Equal("21 yielded", _lua.DoStringResult("""
            local co = coroutine.create(function()
                local r = Host.Run(function(n) return n + 1 end)
                coroutine.yield(r)
            end)
            local _, r = coroutine.resume(co)
            return r .. ' ' .. coroutine.status(co):gsub('suspended', 'yielded')
            """));
    }

    [Fact]
    public void ReferencesTheHostDropsAreReleasedOnTheMainThread()
    {
        // The table has weak values, so it does not keep the function alive; once the script ends,
        // only a host reference could.
        _lua.DoString("probe = setmetatable({}, { __mode = 'v' }) probe[1] = function() end");
        HoldAndDrop(_lua.GetTable("probe")!);

        // The order matters: the .NET collection finds the dropped handle, the wait lets its
        // finalizer finish, and only then can the Lua collection on this thread free the function
        // and clear the weak entry.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _lua.CollectGarbage();

        Assert.Equal(0, _lua.GetTable("probe")!.Length);
    }

    [Fact]
    public void TablesReadWriteAndIterateRaw()
    {
        using LuaTable table = _lua.GetTable("PlayableFunctions")!;
        table["count"] = 3;
        table[1] = "first";
        // Set after the writes, this __index raises an error for a missing key, so the null for
        // "absent" proves that the read bypasses metamethods.
        _lua.DoString("setmetatable(PlayableFunctions, { __index = function() error('no metamethods') end })");

        Assert.Null(table["absent"]);
        Assert.Equal(3L, table["count"]);
        Assert.Equal(1, table.Length);
        // Lua iterates a table in no fixed order, so the keys are sorted ordinally: digits, then
        // upper case, then lower case.
        Assert.Equal(["1", "PlayDialogue", "count"], table.Select(p => p.Key.ToString()!).Order(StringComparer.Ordinal));
        Assert.IsType<LuaFunction>(table["PlayDialogue"]);
    }

    /// <summary>
    /// Inlining could keep the LuaFunction reachable from the calling test's frame during
    /// GC.Collect. The handle is deliberately left undisposed, so that its finalizer has work to
    /// do.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void HoldAndDrop(LuaTable probe)
    {
        Assert.IsType<LuaFunction>(probe[1]);
        probe.Dispose();
    }

    /// <summary>
    /// Reads the sequence part of a table only, using Lua's indices from 1 to Length.
    /// </summary>
    private static object?[] ToArray(LuaTable table) =>
        Enumerable.Range(1, table.Length).Select(i => table[i]).ToArray();
}
